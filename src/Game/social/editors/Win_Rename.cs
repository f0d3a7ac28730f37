using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;
using ZQV;

/// <summary>
/// The rename window (Rename, 38). Rename mode (parameter true): the current nickname, checked live under the name
/// rule and sent with <c>PLAYER_RENAME</c>. Registration mode (false): a name and a country ("name|country"), with a
/// three-step finger guide; no opener of this client uses it (the first registration has its own window).
/// </summary>
public partial class Win_Rename : WindowBase, ILoginUserListener
{
    public StringID? title;
    public RectTransform? InputFingerPos;
    public RectTransform? CountryFingerPos;
    public RectTransform? ConfirmFingerPos;
    public RectTransform? finger;
    public CanvasGroup? fingerCavas;
    public InputField? playerName;
    public Text? displayName;
    public GameObject? countryPanel;
    public Dropdown? countryDropdown;
    public Button? confirmBtn;
    public Button? cancelBtn;
    public int guideStep;
    public readonly bool[] guideStates = new bool[3];

    public static readonly Color NameBlack = Color.Black;
    public static readonly Color NameRed = new(0.85f, 0.12f, 0.1f, 1f);

    // The last accepted text, unshaped; the preview shows it shaped when Arabic is current.
    private readonly NameInputGuard nameGuard = new();
    private string? pendingName;

    public Win_Rename()
        : base(true)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        cancelBtn?.AddLoggedListener(this, Close);
        confirmBtn?.AddLoggedListener(this, OnConfirmCallBack);
        playerName?.OnValueChanged.AddListener(OnNameInputed);
        HideFinger();
        countryPanel?.SetActive(false);
        SetListener(UIEvent.NAME_OVERLENGTH, NameOverLength);
        SetListener(UIEvent.RENAMED, CloseAfterRename);
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        LoginUserManager.Instance.AddViewListner(this);
        var rename = parameter is true;
        CanBeClosed = rename;
        cancelBtn?.GameObject.SetActive(rename);
        SetConfirm(false);
        if (rename)
        {
            // The text's change runs the live check, so a valid current name enables confirm again.
            SetInputName(PlayerSetting.AccountInfo?.Data?.Nickname ?? "");
            title?.SetString("profile_create_name");
        }
        else
        {
            ShowRigistration();
            ShowGuide();
        }
    }

    protected override void OnClose()
    {
        LoginUserManager.Instance.RemoveViewListener(this);
        base.OnClose();
    }

    public void SetInputName(string name)
    {
        if (playerName != null)
        {
            playerName.Text = name;
        }
        nameGuard.Accept(name, displayName);
    }

    /// <summary>The live check of every change of the name.</summary>
    public void OnNameInputed(string text)
    {
        if (!nameGuard.Check(playerName, displayName, text))
        {
            return;
        }
        var ok = NameRule.IsLengthOk(text);
        if (playerName?.TextComponent is { } shown)
        {
            shown.Color = ok ? NameBlack : NameRed;
        }
        SetConfirm(ok);
    }

    private void SetConfirm(bool enabled)
    {
        if (confirmBtn != null)
        {
            confirmBtn.Interactable = enabled;
        }
    }

    /// <summary>The send step: trimmed; unchanged closes; two characters or fewer do nothing.</summary>
    public void OnConfirmCallBack()
    {
        var name = (playerName?.Text ?? "").Trim();
        if (name == PlayerSetting.AccountInfo?.Data?.Nickname)
        {
            Close();
            return;
        }
        if (name.Length <= 2 || !NameRule.IsAllowed(name))
        {
            return;
        }
        if (countryPanel is { ActiveSelf: true })
        {
            var index = Math.Clamp(countryDropdown?.Value ?? 0, 0, CountrySetting.Countries.Length - 1);
            name = name + "|" + CountrySetting.Countries[index];
        }
        global::Connection.Inst?.Write(Opcode.PlayerRename, new Proto.String { Value = name });
        UILoading.ShowLoading(this);
    }

    public void NameOverLength(Message? _)
    {
        UILoading.HideLoading(this);
        if (playerName?.TextComponent is { } shown)
        {
            shown.Color = NameRed;
        }
        SetConfirm(false);
    }

    public void CloseAfterRename(Message? _)
    {
        UILoading.HideLoading(this);
        Close();
    }

    public void OnLoginUserInfoCallBack(LoginUserInfo user)
    {
        if (playerName == null || playerName.Text.Length != 0)
        {
            return;
        }
        // Put in one frame later.
        pendingName = user.NickName;
    }

    public override void OnUpdate(float deltaTime)
    {
        base.OnUpdate(deltaTime);
        if (pendingName != null)
        {
            var name = pendingName;
            pendingName = null;
            if (name.Length > 0)
            {
                SetInputName(name);
            }
        }
        if (guidePending)
        {
            guidePending = false;
            ShowFinger();
        }
    }
}
