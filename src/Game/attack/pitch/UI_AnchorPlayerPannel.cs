using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Engine.Tween;
using Proto;
using VorrimUI;
using Camera = Engine.Render.Camera;

/// <summary>
/// The pitch view: the current row's players of both sides drawn over the stadium picture. Each side has up to two
/// main players and three shown assists; further assists are counted by the side's more-assists marker. The
/// tokens stand in the player camera's 3D space (a canvas of their own layer), which draws them into the stadium
/// texture over the slot camera's picture. The view reads its players only from the manager's cached copy of the
/// row and compares that with the live lists when it animates; the slot screen drives it through
/// <see cref="SlotPlayerManager"/>, and it listens to no event itself.
/// </summary>
public partial class UI_AnchorPlayerPannel : Behaviour
{
    /// <summary>The side's assists on the pitch, or folded into the marker at the pitch edge.</summary>
    public enum AssistState
    {
        unfold = 0,
        fold = 1,
    }

    /// <summary>How many tokens, markers and places each side has.</summary>
    public const int TokensPerSide = 5;
    public const int PlacesPerSide = 7;
    public const int ShownAssists = 3;

    public Camera? playerCamera;
    public Transform? players;
    public List<UI_AnchorPlayer> homePlayers = [];
    public List<UI_AnchorPlayer> awayPlayers = [];
    public List<UI_AnchorPlayerPlus> playerPlus = [];
    public List<Transform> homeOrignalPos = [];
    public List<Transform> awayOrignalPos = [];
    public PanelBase? pannelBase;
    public int row = -1;
    public float visibleRange = 7;
    public float centerDistance;
    public Side attackSide = Side.Home;
    public bool isHomeTeam = true;
    public Side mySide = Side.None;
    public float cameraMinX;
    public float cameraMaxX;
    public List<GameObject> cloneAssists = [];
    public AssistState[] assistState = [AssistState.unfold, AssistState.unfold];
    public SlotPlayerManager.OnProgressComplete? OnComplete;
    public float slotPlayerScale = 1;
    public Sequence? playerSequence;
    public float showOffSet = 2;
    public const float player_scale_to = 1.1f;
    public bool exchangeComplete = true;

    /// <summary>The 3D-space canvas holding <see cref="players"/>; shown while the view is.</summary>
    public GameObject? pitchRoot;

    /// <summary>The row the view was set to.</summary>
    public int Row => row;

    /// <summary>The texture the player camera draws into.</summary>
    public RenderTexture? Stadium { get; private set; }

    /// <summary>The object of the last tap handed to the view.</summary>
    public GameObject? LastProfileObject { get; private set; }

    private static SlotData Data => SlotData.Instance;

    private static SlotPlayerManager Manager => SlotPlayerManager.Instance;

    private static SlotAnimalConfigs Settings => SlotData.Instance.SlotAnimalConfig;

    private static string Variant => PlayerSetting.ServerConfig?.StaticDataVariant ?? "";

    /// <summary>The cached main records per side.</summary>
    public List<PlayByPlay>[]? PBPs => Manager.PBPs;

    /// <summary>The cached assist records per side.</summary>
    public List<PlayByPlay>[]? AssistPBPs => Manager.AssistPBPs;

    protected override void Awake()
    {
        Manager.AnchorPlayerPannel = this;
        slotPlayerScale = Utils.SlotPlayerScale;
    }

    protected override void OnEnable()
    {
        pitchRoot?.SetActive(true);
        if (playerCamera != null && Stadium != null)
        {
            playerCamera.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        if (IsAlive(pitchRoot))
        {
            pitchRoot!.SetActive(false);
        }
        if (IsAlive(playerCamera))
        {
            playerCamera!.Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Manager.AnchorPlayerPannel, this))
        {
            Manager.AnchorPlayerPannel = null;
        }
        if (IsAlive(pitchRoot))
        {
            Destroy(pitchRoot!);
        }
    }

    /// <summary>The side's five tokens.</summary>
    public List<UI_AnchorPlayer> Tokens(Side side) => side == Side.Away ? awayPlayers : homePlayers;

    /// <summary>Place <paramref name="k"/> of the side, scaled for the screen.</summary>
    public Vector3 GetPos(Side side, int k)
    {
        var places = side == Side.Away ? awayOrignalPos : homeOrignalPos;
        return k >= 0 && k < places.Count ? places[k].LocalPosition * slotPlayerScale : Vector3.Zero;
    }

    private UI_AnchorPlayerPlus? Marker(Side side) => (int)side >= 0 && (int)side < playerPlus.Count ? playerPlus[(int)side] : null;

    // At most two main records per side are shown: a third from the server must not run past the two main tokens.
    private static List<PlayByPlay> Main(List<PlayByPlay>[]? lists, Side side) =>
        lists != null && (int)side >= 0 && (int)side < lists.Length && lists[(int)side] is { } l ? l : s_empty;

    private static readonly List<PlayByPlay> s_empty = [];

    private List<PlayByPlay> CachedMain(Side side) => Main(PBPs, side);

    private List<PlayByPlay> CachedAssists(Side side) => Main(AssistPBPs, side);

    private static List<PlayByPlay> LiveAssists(Side side) => Main(Data.AssistPBPs, side);

    private static int MainCount(List<PlayByPlay> main) => Math.Min(main.Count, 2);

    /// <summary>The player camera for the row, its sideways camera limits and the visible range.</summary>
    public void SetPannelRow(int row, RenderTexture? stadiumTexture)
    {
        centerDistance = 0;
        this.row = row;
        Stadium = stadiumTexture;
        var record = ConfigData.GetSlotCameraData(Variant, row);
        if (!IsAlive(playerCamera))
        {
            playerCamera = GameObject.Find(UICustomRawImage.PreviewCameraName)?.GetComponent<Camera>();
        }
        if (playerCamera != null)
        {
            var t = playerCamera.Transform;
            t.LocalPosition = record.playerPosition;
            t.EulerAngles = record.playerRotation;
            t.LocalScale = record.playerScale;
            playerCamera.FieldOfView = record.playerFov;
            playerCamera.TargetTexture = stadiumTexture;
            playerCamera.Enabled = GameObject.ActiveInHierarchy && stadiumTexture != null;
        }
        cameraMinX = record.slotCameraMin;
        cameraMaxX = record.slotCameraMax;
        visibleRange = record.VisualRange;
        if (players != null)
        {
            players.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>The full build of both sides from the cache.</summary>
    public void Init(PanelBase panel, bool isHomeTeam, int mySide)
    {
        pannelBase = panel;
        this.isHomeTeam = isHomeTeam;
        this.mySide = mySide is 0 or 1 ? (Side)mySide : Side.None;
        ResetPlayer();
        InitPlayer();
        InitBall();
        InitPlusColor();
        InitPlayerVisible(Side.Home);
        InitPlayerVisible(Side.Away);
        InitMorePlus();
    }

    private void ResetPlayer()
    {
        for (var s = Side.Home; s <= Side.Away; s++)
        {
            var tokens = Tokens(s);
            for (var i = 0; i < tokens.Count; i++)
            {
                tokens[i].Reset();
                tokens[i].Transform.LocalPosition = GetPos(s, i);
            }
            if (Marker(s) is { } marker)
            {
                marker.Transform.LocalPosition = GetPos(s, 5);
            }
        }
    }

    public void UpdateSlotPlayer()
    {
        InitPlayer();
        InitBall();
    }

    public void InitSlotPlayer() => UpdateSlotPlayer();

    public void UpdateSlotPlayerActive()
    {
        InitPlayerVisible(Side.Home);
        InitPlayerVisible(Side.Away);
    }

    public void SetSlotPlayerActive() => UpdateSlotPlayerActive();

    public void UpdateMoreActive() => InitMorePlus();

    private void InitPlayer()
    {
        for (var s = Side.Home; s <= Side.Away; s++)
        {
            InitPbpPlayer(s);
            InitAssistPbpPlayer(s);
        }
    }

    private void InitPbpPlayer(Side side)
    {
        var main = CachedMain(side);
        var tokens = Tokens(side);
        for (var i = 0; i < MainCount(main) && i < tokens.Count; i++)
        {
            var index = i;
            tokens[i].InitAnchorPlayer(pannelBase, main[i], side, isHomeTeam, mySide, () => OnPlayerProfile(side, index));
        }
    }

    public void InitAssistPbpPlayer(Side side) => InitAssistPlayer(CachedAssists(side), side);

    /// <summary>Tokens 2 to 4 show the first three assists of the list.</summary>
    public void InitAssistPlayer(List<PlayByPlay> assists, Side side)
    {
        var tokens = Tokens(side);
        for (var i = 0; i < assists.Count && i < ShownAssists && i + 2 < tokens.Count; i++)
        {
            var index = i + 2;
            tokens[index].InitAnchorPlayer(pannelBase, assists[i], side, isHomeTeam, mySide, () => OnPlayerProfile(side, index));
        }
    }

    private void InitBall() => SetBall(Manager.GetSidePss());

    /// <summary>The leading side's holder shows the ball: its first main player unless the second has strictly more.</summary>
    public void SetBall(int[] pss)
    {
        var leading = pss[1] > pss[0] ? Side.Away : Side.Home;
        var main = CachedMain(leading);
        var holder = 0;
        for (var i = 1; i < MainCount(main); i++)
        {
            if (main[i].Possession > main[i - 1].Possession)
            {
                holder = i;
            }
        }
        for (var s = Side.Home; s <= Side.Away; s++)
        {
            var tokens = Tokens(s);
            for (var i = 0; i < tokens.Count; i++)
            {
                tokens[i].ShowBall(s == leading && i == holder);
            }
        }
    }

    // The viewer's own side (the home side in a match of other clubs) always wears the home style.
    private void InitPlusColor()
    {
        Tweens.Sequence().AppendCallback(() =>
        {
            if (Marker(Side.Home) is { } home)
            {
                if (isHomeTeam)
                {
                    home.ShowHome();
                }
                else
                {
                    home.ShowAway();
                }
            }
            if (Marker(Side.Away) is { } away)
            {
                if (isHomeTeam)
                {
                    away.ShowAway();
                }
                else
                {
                    away.ShowHome();
                }
            }
        }).SetTarget(this);
    }

    /// <summary>Tokens shown by the list lengths: the main players, then up to three assists.</summary>
    public void InitPlayerVisible(Side side)
    {
        var m = MainCount(CachedMain(side));
        var a = CachedAssists(side).Count;
        var tokens = Tokens(side);
        for (var i = 0; i < tokens.Count; i++)
        {
            tokens[i].SetActive(i < 2 ? i < m : i - 2 < Math.Min(a, ShownAssists));
        }
    }

    private void InitMorePlus()
    {
        InitMorePlusBySide(Side.Home, CachedAssists(Side.Home).Count);
        InitMorePlusBySide(Side.Away, CachedAssists(Side.Away).Count);
    }

    private void InitMorePlusBySide(Side side, int assists)
    {
        if (Marker(side) is not { } marker)
        {
            return;
        }
        var n = assists - ShownAssists;
        marker.SetActive(n > 0);
        marker.SetNum(n);
    }

    public void SetPanelActive(bool active) => GameObject.SetActive(active);

    /// <summary>Stops the view's pending routines and hides the temporary copies that still exist.</summary>
    public void CloseSlot()
    {
        StopAllRoutines();
        // A switch killed mid-way never reports its end: without this every later switch would be dropped.
        exchangeComplete = true;
        foreach (var copy in cloneAssists)
        {
            if (IsAlive(copy))
            {
                copy.SetActive(false);
            }
        }
    }

    /// <summary>Hides every temporary copy that still exists and forgets them.</summary>
    public void HideClone()
    {
        foreach (var copy in cloneAssists)
        {
            if (IsAlive(copy))
            {
                copy.SetActive(false);
            }
        }
        cloneAssists.Clear();
    }
}
