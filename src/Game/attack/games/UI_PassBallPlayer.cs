using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// One receiver card of the pass-ball window: face down and grey until the player picks it, then it shows the pass
/// number and flips to a result face coloured by club (blue for the own club, red for another). The window drives
/// its three states; pointer input comes from the <see cref="UIEventListener"/> on its select button.
/// </summary>
public partial class UI_PassBallPlayer : Behaviour
{
    public enum State
    {
        DEFAULT = 0,
        SELECT = 1,
        RESULT = 2,
    }

    public Image? player;
    public GameObject? grayCard;
    public GameObject? selectCard;
    public GameObject? resultCard;
    public Text? txtSelectOder;
    public UI_CardetteAvatar? playerAvatar;
    public GameObject? lightBg;
    public GameObject? mCoin;
    public GameObject? mInterrupt;
    public Transform? mCoinNum;
    public GameObject?[] lines = [];
    public Transform?[] linePos = [];
    public GameObject? passTag;
    public Button? selectButton;

    public Action? OnSelectPlayerClick;
    public Action? OnSelectPlayerEnter;
    public Action? OnSelectPlayerExit;

    public int playerPos;
    public int selectOrder = 4;
    public MatchPassBallPlayer? playerData;
    public bool isSelect;
    public Vector3 orginalScale = Vector3.One;
    public State playerState;
    public bool clicked;
    public PanelBase? pb;
    public float flipDt = 0.2f;

    protected override void Awake()
    {
        foreach (var line in lines)
        {
            SetAlpha(line, 0);
        }
        SetAlpha(mCoin, 0);
        SetAlpha(lightBg, 0);
        SetAlpha(passTag, 0);
        if (passTag != null)
        {
            orginalScale = passTag.Transform.LocalScale;
        }
        clicked = false;
        if (selectButton?.GameObject.GetComponent<UIEventListener>() is { } listener)
        {
            listener.OnEnter += _ => OnSelectPlayerEnter?.Invoke();
            listener.OnClick += _ => OnSelectPlayerClick?.Invoke();
            listener.OnExit += _ => OnSelectPlayerExit?.Invoke();
        }
    }

    public void Init(PanelBase pb, int index)
    {
        this.pb = pb;
        playerPos = index;
        playerState = State.DEFAULT;
        if (resultCard != null)
        {
            resultCard.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        }
        SetPlayerSpr();
        SetPlayerCard();
    }

    public void SetPlayerData(MatchPassBallPlayer p)
    {
        playerData = p;
        if (playerAvatar == null)
        {
            return;
        }
        playerAvatar.InitForPassball(pb, p, IsOwnTeam());
        playerAvatar.SetPlayerName(p.Nickname, true);
        playerAvatar.HideLevelUpTag();
    }

    /// <summary>The card's player is of the own club; false without a player record or an own club record.</summary>
    public bool IsOwnTeam() => playerData != null && PlayerSetting.TeamInfo is { } team && playerData.TeamId == team.Id;

    public bool IsNotSelect() => playerState == State.DEFAULT;

    public bool IsSelect() => isSelect;

    /// <summary>The card shows a receiver of the server's list (a card without one cannot be picked).</summary>
    public bool HasPlayer => playerData != null;

    public int GetPlayerId() => playerData?.Id ?? 0;

    public bool IsRobot() => playerData?.IsRobot ?? false;

    public int GetPlayerTeamId() => playerData?.TeamId ?? 0;

    public GameObject? GetShowCard() => playerState == State.SELECT ? selectCard : grayCard;

    /// <summary>Pointer down: a face-down card lights up.</summary>
    public void SelectPlayerEnter(int order)
    {
        if (playerState != State.DEFAULT)
        {
            return;
        }
        playerState = State.SELECT;
        SetPlayerCard();
        if (passTag != null)
        {
            passTag.Transform.LocalScale = orginalScale * 0.75f;
        }
    }

    /// <summary>Pointer exit: the light goes out again unless the card was clicked.</summary>
    public void SelectPlayerExit(int order)
    {
        if (playerState != State.SELECT || clicked)
        {
            return;
        }
        playerState = State.DEFAULT;
        SetPlayerCard();
        if (passTag != null)
        {
            passTag.Transform.LocalScale = orginalScale;
        }
    }

    /// <summary>The pick: the card keeps its light and shows the pass number.</summary>
    public void SelectPlayer(int order)
    {
        selectOrder = order;
        isSelect = true;
        clicked = true;
        txtSelectOder?.SetText(order.ToString(CultureInfo.InvariantCulture));
        playerState = State.SELECT;
        SetPlayerState();
    }

    public void DeSelectPlayer()
    {
        playerState = State.DEFAULT;
        selectOrder = 4;
        SetPlayerState();
    }

    /// <summary>The pass is confirmed: the picked card flips to its result face.</summary>
    public void ShowSelected()
    {
        if (playerState != State.SELECT)
        {
            return;
        }
        resultCard?.SetActive(true);
        StartRoutine(FlipCard(selectCard, resultCard));
        HideTag();
    }

    /// <summary>The game is over: a card nobody picked shows whom it held.</summary>
    public void ShowResult()
    {
        if (playerState != State.DEFAULT)
        {
            return;
        }
        resultCard?.SetActive(true);
        StartRoutine(FlipCard(grayCard, resultCard));
        StartRoutine(DelayHideTag());
    }

    public void SetPlayerState()
    {
        SetPlayerSpr();
        SetPlayerCard();
    }

    private void SetPlayerCard()
    {
        grayCard?.SetActive(playerState == State.DEFAULT);
        selectCard?.SetActive(playerState == State.SELECT);
        resultCard?.SetActive(playerState == State.RESULT);
    }

    /// <summary>The figure's sprite name for a state: grey numbered by place, else blue or red by club.</summary>
    public static string PlayerSpriteName(State state, int playerPos, bool ownTeam)
    {
        var number = (playerPos + 1).ToString("d2", CultureInfo.InvariantCulture);
        return state switch
        {
            State.DEFAULT or State.SELECT => "player_" + number + "_gray",
            State.RESULT => "player_" + number + (ownTeam ? "_blue" : "_red"),
            _ => "player_01_gray",
        };
    }

    private void SetPlayerSpr()
    {
        if (player != null)
        {
            player.Sprite = Kelvaro.GetUiSprite(PlayerSpriteName(playerState, playerPos, IsOwnTeam()));
        }
    }

    private static void SetAlpha(GameObject? go, float alpha)
    {
        if (go?.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }
}
