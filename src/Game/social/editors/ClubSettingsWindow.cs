using Common;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// What the club editor and the take-over window share: the badge (through the badge editor), the name under the
/// name rule, the description of at most 60 UTF-8 bytes, the entry mode and the level limit, and the request body
/// built from them. An empty description is sent empty: the localised default is only the field's placeholder,
/// so that no player's language becomes club data.
/// </summary>
public abstract class ClubSettingsWindow : WindowBase
{
    public UI_TeamBadge? teamBadge;
    public Button? editBadgeBtn;
    public InputField? teamName;
    public StringID? teamNameHint;
    public Text? displayName;
    public InputField? description;
    public StringID? descriptionHint;
    public Dropdown? status;
    public Dropdown? levelLimit;
    public Button? cancelBtn;
    public uint badgeConfig;

    public static readonly Color TextBlack = Color.Black;
    public static readonly Color TextRed = new(0.85f, 0.12f, 0.1f, 1f);

    private readonly NameInputGuard nameGuard = new();

    protected ClubSettingsWindow()
        : base(true)
    {
    }

    /// <summary>The button that sends the settings.</summary>
    protected abstract Button? SendButton { get; }

    protected override void OnInit()
    {
        base.OnInit();
        editBadgeBtn?.AddLoggedListener(this, OpenBadgeEditor, "EditTeamBadge");
        cancelBtn?.AddLoggedListener(this, Close);
        SetListener(UIEvent.TEAM_NAME_OVERLENGTH, _ => SomethingOverLength());
    }

    /// <summary>Wires the two fields and their hints; then the texts are set (through the handlers).</summary>
    protected void InitFields(string name, string text)
    {
        teamName?.OnValueChanged.AddListener(OnNameChanged);
        teamName?.SetTextWithoutNotify(name);
        nameGuard.Accept(name, displayName);
        teamNameHint?.SetString(teamNameHint.stringid, Const.MAX_TEAM_NAME_LENGTH);
        description?.OnValueChanged.AddListener(OnDescriptionChanged);
        description?.SetTextWithoutNotify(text);
        descriptionHint?.SetString(descriptionHint.stringid, Const.MAX_DESCRIPTION_LENGTH);
        Recolour();
    }

    /// <summary>The option texts of the two drop-downs; option 0 of the level limit is "no limit" in upper case.</summary>
    protected void InitDropdowns()
    {
        if (status != null)
        {
            status.ClearOptions();
            status.AddOptions(new List<string> { StringLoader.GetString("team_status_open"), StringLoader.GetString("team_status_request") });
        }
        if (levelLimit != null)
        {
            var options = new List<string> { StringLoader.GetString("no_limit").ToUpperInvariant() };
            options.AddRange(Const.LEVEL_LIMITs.Skip(1).Select(l => StringLoader.GetString("team_level_limit_option", l)));
            levelLimit.ClearOptions();
            levelLimit.AddOptions(options);
        }
    }

    // ---- the rules ----

    public static bool NameOk(string text) => NameRule.IsLengthOk(text);

    public static bool DescriptionOk(string text) => NameRule.Bytes(text) <= Const.MAX_DESCRIPTION_LENGTH;

    private void OnNameChanged(string text)
    {
        // A character outside the rule never enters: the field goes back to the last accepted text.
        if (!nameGuard.Check(teamName, displayName, text))
        {
            return;
        }
        Recolour();
    }

    private void OnDescriptionChanged(string text) => Recolour();

    private void Recolour()
    {
        var nameOk = NameOk(teamName?.Text ?? "");
        var descriptionOk = DescriptionOk(description?.Text ?? "");
        if (teamName?.TextComponent is { } nameText)
        {
            nameText.Color = nameOk ? TextBlack : TextRed;
        }
        if (description?.TextComponent is { } descriptionText)
        {
            descriptionText.Color = descriptionOk ? TextBlack : TextRed;
        }
        CheckSendButton(nameOk && descriptionOk);
    }

    /// <summary>The send button can be used exactly when the name and the description are within their limits.</summary>
    protected virtual void CheckSendButton(bool valid)
    {
        if (SendButton != null)
        {
            SendButton.Interactable = valid;
        }
    }

    /// <summary>
    /// The server refused the name as too long: the description is coloured by its rule, the name red (the server
    /// has the last word on it), and sending waits for the next edit.
    /// </summary>
    public virtual void SomethingOverLength()
    {
        UILoading.HideLoading(this);
        Recolour();
        if (teamName?.TextComponent is { } nameText)
        {
            nameText.Color = TextRed;
        }
        if (SendButton != null)
        {
            SendButton.Interactable = false;
        }
    }

    /// <summary>The request body: only these fields, and no club id.</summary>
    public TeamData Body() => new()
    {
        Name = teamName?.Text ?? "",
        Badge = badgeConfig,
        Description = description?.Text ?? "",
        Open = (status?.Value ?? 0) == 0,
        LevelLimit = Const.LEVEL_LIMITs[Math.Clamp(levelLimit?.Value ?? 0, 0, Const.LEVEL_LIMITs.Length - 1)],
    };

    // ---- the badge ----

    private void OpenBadgeEditor()
    {
        if (WindowManager.Instance.OpenWindow(WindowID.EditTeamBadge, badgeConfig, false) is Win_EditTeamBadge editor)
        {
            editor.ConfirmCallback = value =>
            {
                badgeConfig = value;
                teamBadge?.Init(value);
            };
        }
    }
}
