using System.Globalization;
using Common;
using Engine.Scene;
using Engine.UI;
using VorrimUI;
using ZQV;

/// <summary>
/// The first-run window: the new player picks a display name and a country, then the server confirms the rename.
/// A finger walks the player through country, name and confirm. The top bar is hidden while it is open.
/// </summary>
public partial class Win_Register : WindowBase, ILoginUserListener
{
    public InputField? playerName;
    public Text? displayName;
    public Button? clearInputBtn;
    public GameObject? editPen;
    public Button? confirmBtn;
    public Image? confirmBtnImg;
    public Button? countrySelectBtn;
    public Image? countrySelectBtnImage;
    public Image? countrySelectBtnArrow;
    public Image? countrySelectImage;
    public GameObject? countryList;
    public RectTransform? scrollContent;
    public GameObject? StateCell;
    public GameObject? countryCell;
    public Button? useLocation;
    public Image? localFlag;
    public Button? bgButton;
    public UI_CardetteAvatar? avatar;
    public RectTransform? finger;
    public CanvasGroup? fingerCavas;
    public RectTransform? CountryFingerPos;
    public RectTransform? InputFingerPos;
    public RectTransform? ConfirmFingerPos;

    private int guideStep;
    private readonly bool[] guideStates = new bool[3];
    private string nationName = "";
    private bool inputFocused;
    private bool topBarWasShown;
    private bool firstTapPending;
    private float hintWait;
    private string? pendingNick;

    /// <summary>Seconds after opening before the finger shows (unless the drop-down is open).</summary>
    public const float HintDelay = 2f;

    // The last accepted text of the field, kept apart from the shown copy, which is shaped when Arabic is current.
    private readonly NameInputGuard nameGuard = new();

    private readonly List<List<GameObject>> continentCells = new();

    /// <summary>Set when the window closed because the player is registered (renamed, or the nickname kept); a
    /// window closed by anything else (a connection drop) leaves it clear.</summary>
    public static bool Completed { get; private set; }

    /// <summary>The nation id the rename will carry.</summary>
    public string NationName => nationName;

    /// <summary>The step the finger points at: 0 country, 1 name, 2 confirm.</summary>
    public int GuideStep => guideStep;

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        Completed = false;
        LoginUserManager.Instance.AddViewListner(this);
        SetConfirm(false);
        var userNick = PlayerSetting.UserInfo.NickName;
        var id = PlayerSetting.AccountInfo?.Data?.Id ?? 0;
        var name = userNick.Length > 0 ? userNick : DefaultName(id);
        SetAccepted(name);
        playerName?.SetTextWithoutNotify(name);
        OnNameChanged(name);
        SetConfirm(IsLengthOk(name));
        playerName?.OnEndEdit.AddListener(OnNameEndEdit);
        if (avatar != null)
        {
            avatar.Init(this, Const.DefaultCardId, Const.DefaultCardLevel, id, 0, true,
                (uint)(PlayerSetting.AccountInfo?.Data?.JerseyInfo ?? 0), true, false);
            avatar.levelUpTag?.GameObject.SetActive(false);
        }
        firstTapPending = true;
        BuildCountryList();
        SetListState(false);
        hintWait = HintDelay;
    }

    /// <summary>"P" and the last seven digits of the player id.</summary>
    public static string DefaultName(int playerId) =>
        string.Format(CultureInfo.InvariantCulture, "P{0:D7}", Math.Abs(playerId % 10_000_000));

    protected override void OnInit()
    {
        base.OnInit();
        confirmBtn?.AddLoggedListener(this, OnConfirm);
        countrySelectBtn?.AddLoggedListener(this, OnCountrySelect);
        useLocation?.AddLoggedListener(this, OnUseLocation);
        clearInputBtn?.AddLoggedListener(this, OnClear);
        bgButton?.AddLoggedListener(this, OnBackground);
        playerName?.OnValueChanged.AddListener(OnNameChanged);
        HideFinger();
        countryList?.SetActive(false);
        SetListener(UIEvent.NAME_OVERLENGTH, _ => OnNameOverLength());
        SetListener(UIEvent.RENAMED, _ => OnRenamed());
        var top = LongTermLayerManager.Instance.MainTop?.GameObject;
        topBarWasShown = top is { ActiveSelf: true };
        top?.SetActive(false);
    }

    protected override void OnClose()
    {
        LoginUserManager.Instance.RemoveViewListener(this);
        playerName?.OnEndEdit.RemoveListener(OnNameEndEdit);
        if (topBarWasShown)
        {
            LongTermLayerManager.Instance.MainTop?.GameObject.SetActive(true);
        }
        base.OnClose();
    }

    public override void OnUpdate(float deltaTime)
    {
        base.OnUpdate(deltaTime);
        var focused = playerName is { IsFocused: true };
        if (focused && !inputFocused)
        {
            SetListState(false);
        }
        inputFocused = focused;
        // Counted here rather than in a routine: the window's opening may deactivate it for a frame, which ends routines.
        if (hintWait > 0)
        {
            hintWait -= deltaTime;
            if (hintWait <= 0 && !ListOpen)
            {
                ShowFinger();
            }
        }
        if (pendingNick != null)
        {
            var nick = pendingNick;
            pendingNick = null;
            if (nick.Length > 0 && playerName != null)
            {
                playerName.Text = nick;
            }
        }
    }

    public void OnLoginUserInfoCallBack(LoginUserInfo info)
    {
        if (playerName == null || playerName.Text.Length != 0)
        {
            return;
        }
        // Put in one frame later.
        pendingNick = info.NickName;
    }


    // ---- server answers ----

    private void OnRenamed()
    {
        UILoading.HideLoading(this);
        Completed = true;
        Close();
    }

    private void OnNameOverLength()
    {
        UILoading.HideLoading(this);
        if (playerName?.TextComponent is { } text)
        {
            text.Color = NameRed;
        }
        if (confirmBtn != null)
        {
            confirmBtn.Interactable = false;
        }
    }

    // ---- confirm ----

    private void OnConfirm()
    {
        var name = (playerName?.Text ?? "").Trim();
        if (name == PlayerSetting.AccountInfo?.Data?.Nickname)
        {
            Completed = true;
            Close();
            return;
        }
        if (name.Length < Const.MIN_NAME_LENGTH || !NameRule.IsAllowed(name))
        {
            return;
        }
        global::Connection.Inst?.Write(Proto.Opcode.PlayerRename, new Proto.String { Value = name + "|" + nationName });
        UILoading.ShowLoading(this);
    }

    private void OnNameEndEdit(string _)
    {
        if (playerName != null)
        {
            ClientLogManager.Instance.ExecuteClickLog(this, playerName, null, null);
        }
        if (guideStep != 2)
        {
            NextStep();
            ShowFinger();
        }
    }

    /// <summary>The name field was tapped: the first tap hides the finger while it points at the field.</summary>
    internal void OnNameFieldTapped()
    {
        if (!firstTapPending)
        {
            return;
        }
        firstTapPending = false;
        if (guideStep == 1)
        {
            HideFinger();
        }
    }

    // ---- finger hint ----

    private void ShowFinger()
    {
        if (fingerCavas != null)
        {
            fingerCavas.Alpha = 1;
        }
        var anchor = guideStep switch
        {
            0 => CountryFingerPos,
            1 => InputFingerPos,
            2 => ConfirmFingerPos,
            _ => null,
        };
        if (guideStep is < 0 or > 2)
        {
            HideFinger();
            return;
        }
        if (finger != null && anchor != null)
        {
            finger.Position = anchor.Position;
        }
        guideStates[guideStep] = true;
    }

    private void NextStep()
    {
        var next = Array.IndexOf(guideStates, false);
        guideStep = next < 0 ? guideStates.Length - 1 : next;
    }

    private void HideFinger()
    {
        if (fingerCavas != null)
        {
            fingerCavas.Alpha = 0;
        }
    }

    /// <summary>Whether the finger is showing.</summary>
    public bool FingerShown => fingerCavas is { Alpha: > 0 };
}
