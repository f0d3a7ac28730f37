using Common;
using Engine.Scene;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The settings window: the app version and the current language, the language choice, the support desk, a share
/// link, binding a guest to the social network, deleting the account, logging out and closing. Share, delete and
/// bind are offered only in debug mode. It carries the support-desk manager.
/// </summary>
public partial class Win_Settings : WindowBase
{
    /// <summary>The version label's lead text; the version follows it directly.</summary>
    public const string VersionLead = "Version:";

    /// <summary>The deletion question, shown as written.</summary>
    public const string DeleteQuestion = "Delete account?";

    public Button? langueBtn;
    public Button? helpBtn;
    public Button? tosBtn;
    public Button? ppBtn;
    public Button? weblinkBtn;
    public Button? shareBtn;
    public Button? logoutBtn;
    public Button? deleteAccountBtn;
    public Button? bindBtn;
    public Button? closeBtn;
    public Text? versionText;

    /// <summary>The language label: the child "CurLangueText" of the language button.</summary>
    public StringID? curLangueText;

    public HelpShiftManager? helpShift;

    /// <summary>Whether the app has the input focus.</summary>
    public bool isFocus = true;

    /// <summary>A share is in progress.</summary>
    public bool isProcessing;

    protected override void OnInit()
    {
        base.OnInit();
        foreach (var inert in new[] { tosBtn, ppBtn, weblinkBtn })
        {
            if (inert != null)
            {
                inert.Interactable = false;
                inert.AddLoggedListener(this, static () => { });
            }
        }
        langueBtn?.AddLoggedListener(this, OnLanguage, "Languages");
        helpBtn?.AddLoggedListener(this, OnHelp);
        shareBtn?.AddLoggedListener(this, OnShare);
        logoutBtn?.AddLoggedListener(this, Logout);
        deleteAccountBtn?.AddLoggedListener(this, OnDeleteAccount);
        bindBtn?.AddLoggedListener(this, OnBind);
        closeBtn?.AddLoggedListener(this, Close);

        var debug = PlayerSetting.DebugMode;
        if (shareBtn != null)
        {
            shareBtn.Interactable = debug;
        }
        deleteAccountBtn?.GameObject.SetActive(debug);
        bindBtn?.GameObject.SetActive(debug && PlayerSetting.AccountInfo?.Data?.Channel != nameof(LoginType.facebook));

        FitCard();
        BuildShareComponents();
        SetListener(UIEvent.DELETE_ACCOUNT, _ =>
        {
            UILoading.HideLoading(this);
            Logout();
        });
        SetListener(UIEvent.BIND_FB_SUCCESS, _ => bindBtn?.GameObject.SetActive(false));
    }

    private void FitCard()
    {
        if (bg?.Transform is not RectTransform card)
        {
            return;
        }
        var shown = new[] { langueBtn, helpBtn, tosBtn, ppBtn, weblinkBtn, shareBtn, bindBtn, deleteAccountBtn, logoutBtn, closeBtn }
            .Count(b => b != null && b.GameObject.ActiveSelf);
        card.SizeDelta = new System.Numerics.Vector2(card.SizeDelta.X, SettingsTemplate.CardHeight(shown));
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        versionText?.SetText(VersionLead + AppEnvironment.Device.AppVersion);
        RefreshLanguage();
    }

    protected override void OnApplicationFocus(bool focused) => isFocus = focused;

    private void RefreshLanguage() => curLangueText?.SetString("Language_" + LanguageSetting.Language);

    private void OnLanguage() => WindowManager.Instance.OpenWindow(WindowID.Languages, (Action)RefreshLanguage);

    private void OnHelp()
    {
        var desk = HelpShiftManager.Inst;
        desk?.onShowConversationClick();
        if (desk?.Support is not { IsAvailable: true })
        {
            // A desktop has no support desk: the player is told rather than left with a button that does nothing.
            Win_IndicationPrompt.Open("support_unavailable");
        }
    }

    /// <summary>Closes the window, logs the game out, then the desk user.</summary>
    private void Logout()
    {
        var desk = HelpShiftManager.Inst;
        Close();
        LoginManager.Instance.Logout();
        desk?.LogOutHS();
    }

    private void OnDeleteAccount() => Util.OpenCommonDialog("", DeleteQuestion, true, OnDeleteConfirmed);

    private void OnDeleteConfirmed()
    {
        HelpShiftManager.Inst?.LogOutHS();
        UILoading.ShowLoading(this);
        Connection.Inst?.Write(Proto.Opcode.DeleteAccount);
    }
}
