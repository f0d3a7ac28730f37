using System.Globalization;
using System.Text.Json.Nodes;
using Common;
using Engine;
using Engine.Scene;
using Engine.Services;

/// <summary>
/// The customer-support desk, a component of the settings window: it installs the desk when it wakes, identifies
/// the player as the desk user when it starts, opens the desk's conversation and FAQ screens, logs the desk user
/// out, and writes the desk's notifications to the log. One manager is live at a time; it lives as long as its
/// window, and the next window's manager takes over once it is gone.
/// </summary>
public sealed class HelpShiftManager : Behaviour, ISupportDeskReceiver
{
    /// <summary>The name of the object that receives the desk's callbacks.</summary>
    public const string ReceiverObjectName = "background_image";

    /// <summary>The one live manager.</summary>
    public static HelpShiftManager? Inst { get; private set; }
    private static readonly bool s_resetInst = StaticResets.Register(static () => Inst = null);

    private ISupportDesk? support;

    /// <summary>The desk this manager talks to (none when it stood down for another live manager).</summary>
    public ISupportDesk? Support => support;

    protected override void Awake()
    {
        if (Inst != null && Inst != this && IsAlive(Inst))
        {
            // Another window's manager is still live: this one stands down. Only the component goes, never the
            // window that carries it.
            Destroy(this);
            return;
        }
        Inst = this;
        support = AppEnvironment.Services.SupportDesk;
        // The key is a secret: it goes to the desk only, never to a log line.
        Guarded("install", () => support.Install(BuildConfig.DeskApiKey, BuildConfig.DeskDomain, BuildConfig.DeskPlatformId, InstallOptions()));
    }

    protected override void Start()
    {
        if (support is not { } desk)
        {
            return;
        }
        Guarded("start", () =>
        {
            desk.SetReceiver(this);
            desk.RequestUnreadMessageCount(true);
            var data = PlayerSetting.AccountInfo?.Data;
            desk.Login(new SupportDeskUser((data?.Id ?? 0).ToString(CultureInfo.InvariantCulture), "", data?.Nickname ?? ""));
        });
    }

    protected override void OnDestroy()
    {
        if (Inst == this)
        {
            Inst = null;
            Guarded("receiver", () => support?.SetReceiver(null));
        }
    }

    /// <summary>Shows the desk's conversation screen with the conversation options.</summary>
    public void onShowConversationClick()
    {
        var data = PlayerSetting.AccountInfo?.Data;
        Log.Info("Show Conversation clicked !!");
        Log.Info("User name: " + (data?.Nickname ?? ""));
        Log.Info("User ID: " + (data?.Id ?? 0).ToString(CultureInfo.InvariantCulture));
        Guarded("conversation", () => support?.ShowConversation(getApiConfig()));
    }

    public void onShowFAQsClick()
    {
        Log.Info("Show FAQs clicked !!");
        Guarded("faqs", () => support?.ShowFAQs(null));
    }

    public void onCustomContactUsClick() =>
        Guarded("custom flows", () => support?.ShowFAQs(new Dictionary<string, object> { ["customContactUsFlows"] = getDynamicFlows() }));

    /// <summary>Logs the desk user out; nothing without a desk.</summary>
    public void LogOutHS() => Guarded("logout", () => support?.Logout());

    // ---- what the desk tells ----

    public void UserCompletedCustomerSatisfactionSurvey(string json) =>
        Log.Info("Customer satisfaction information : " + (Parse(json)?.ToJsonString() ?? "(unreadable)"));

    /// <summary>Logs who failed and why; the user's authentication token stays out of the log.</summary>
    public void AuthenticationFailed(string json)
    {
        var root = Parse(json);
        var user = root?["user"] as JsonObject ?? root;
        Log.Info("Authentication failed : " + Text(user?["identifier"]) + " , Reason : " + Text(root?["reason"]));
    }

    public void UserClickOnAction(string json)
    {
        var root = Parse(json);
        Log.Info("User clicked on action: Type: " + Text(root?["actionType"]) + ", Data: " + Text(root?["actionData"]));
    }

    // ---- options ----

    public static Dictionary<string, object> InstallOptions() => new()
    {
        ["receiverObject"] = ReceiverObjectName,
        ["enableInAppNotification"] = "yes",
        ["enableDefaultFallbackLanguage"] = "yes",
        ["disableEntryExitAnimations"] = "no",
        ["enableInboxPolling"] = "no",
        ["enableLogging"] = "yes",
        ["enableAutomaticThemeSwitching"] = "yes",
        ["disableErrorReporting"] = "no",
        ["screenOrientation"] = -1,
        ["supportedFileFormats"] = new List<string> { "token" },
    };

    public static Dictionary<string, object> getApiConfig() => new()
    {
        ["enableContactUs"] = "after_viewing_faqs",
        ["gotoConversationAfterContactUs"] = "no",
        ["requireEmail"] = "no",
        ["hideNameAndEmail"] = "no",
        ["enableFullPrivacy"] = "no",
        ["showSearchOnNewConversation"] = "no",
        ["showConversationResolutionQuestion"] = "yes",
        ["enableTypingIndicator"] = "yes",
        ["showConversationInfoScreen"] = "yes",
    };

    public static List<Dictionary<string, object>> getDynamicFlows()
    {
        var conversation = new Dictionary<string, object>
        {
            ["type"] = "conversationFlow",
            ["title"] = "Converse",
            ["config"] = new Dictionary<string, object>
            {
                ["conversationPrefillText"] = "This is from dynamic",
                ["hideNameAndEmail"] = "yes",
                ["showSearchOnNewConversation"] = "yes",
            },
        };
        var faqs = new Dictionary<string, object> { ["type"] = "faqsFlow", ["title"] = "FAQs" };
        var section = new Dictionary<string, object> { ["type"] = "faqSectionFlow", ["title"] = "FAQ section", ["data"] = "1509" };
        var single = new Dictionary<string, object> { ["type"] = "singleFaqFlow", ["title"] = "FAQ", ["data"] = "2998" };
        var form = new Dictionary<string, object>
        {
            ["type"] = "dynamicFormFlow",
            ["title"] = "Next form",
            ["data"] = new List<Dictionary<string, object>> { conversation, faqs, section, single },
        };
        return new List<Dictionary<string, object>> { conversation, faqs, section, single, form };
    }

    // ---- helpers ----

    // The desk is a platform service: whatever it throws is logged and the game goes on.
    private static void Guarded(string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Warning("support desk: " + what + " failed: " + e.Message);
        }
    }

    private static JsonNode? Parse(string? json)
    {
        try
        {
            return string.IsNullOrEmpty(json) ? null : JsonNode.Parse(json);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private static string Text(JsonNode? node) =>
        node is JsonValue value && value.TryGetValue(out string? s) ? s : node?.ToJsonString() ?? "";
}
