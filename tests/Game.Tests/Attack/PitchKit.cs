using System.Numerics;
using Game.Tests.Harness;
using LocalServer.World;
using LocalServer.World.Records;
using Proto;

namespace Game.Tests.Attack;

/// <summary>
/// The slot screen of a live row whose two sides the stand-in plays as scripted: the member's club and the other
/// club, their robots, and the pitch view's parts as a player sees them.
/// </summary>
internal sealed class PitchKit : IDisposable
{
    public const int Row = 5;

    public readonly SlotScreenKit Slot = new();

    public GameHarness Game => Slot.Game;

    /// <summary>The viewer's side of the match (0 home, 1 away).</summary>
    public int MySide { get; private set; }

    public int OtherSide => 1 - MySide;

    /// <summary>Robots of the viewer's club and of the other club.</summary>
    public List<int> MyRobots { get; private set; } = [];

    public List<int> OtherRobots { get; private set; } = [];

    public int HomeClub { get; private set; }

    public int AwayClub { get; private set; }

    public PitchKit()
    {
        // The profile window's parameter, as the window is asked to open with it.
        if (!Engine.Scene.Templates.Exists(ProfilePath))
        {
            ownsProfile = true;
            Engine.Scene.Templates.Register(ProfilePath, parent =>
            {
                var root = Engine.Scene.GameObject.CreateUI(nameof(WindowID.Profile), parent);
                root.AddComponent<RecordingWindow>();
                return root;
            });
        }
    }

    private const string ProfilePath = VorrimUI.WindowManager.windowDir + nameof(WindowID.Profile);
    private readonly bool ownsProfile;

    public void Dispose()
    {
        Slot.Dispose();
        if (ownsProfile)
        {
            Engine.Scene.Templates.Unregister(ProfilePath);
        }
    }

    /// <summary>The open profile's (player id, robot) and closes it; null when none opened.</summary>
    public (int Id, bool Robot)? TakeProfile()
    {
        Game.Step(2);
        if (VorrimUI.WindowManager.Instance.GetWindow(WindowID.Profile) is not { } window)
        {
            return null;
        }
        (int, bool)? shown = window switch
        {
            Win_Profile real => (real.playerId, real.isRobot),
            RecordingWindow { Parameter: Win_Profile.Params p } => (p.playerId, p.isRobot),
            _ => null,
        };
        VorrimUI.WindowManager.Instance.CloseWindow(window);
        Game.StepUntil(() => VorrimUI.WindowManager.Instance.GetWindow(WindowID.Profile) == null, 120);
        return shown;
    }

    public static UI_AnchorPlayerPannel View => SlotPlayerManager.Instance.AnchorPlayerPannel!;

    public static EntryRecord Robot(int id, int possession, uint? online = null, bool noCard = false) =>
        new() { RobotId = id, Possession = possession, OnlineTime = online, NoCard = noCard };

    public static EntryRecord Member(int id, int possession) => new() { PlayerId = id, Possession = possession };

    /// <summary>Seeds the member with row <see cref="Row"/> live, then lets the test script both sides.</summary>
    public void Seed()
    {
        Slot.Seed(now => now - Row * SlotScreenKit.RowSeconds - 10);
        (MySide, HomeClub, AwayClub, MyRobots, OtherRobots) = Game.Server.Read(w =>
        {
            var m = w.Match(Slot.MatchId)!;
            var mine = m.HomeClub == Slot.ClubId ? 0 : 1;
            var other = mine == 0 ? m.AwayClub : m.HomeClub;
            List<int> Robots(int club) => w.Club(club)!.Members.Where(id => w.Player(id) is { IsRobot: true }).ToList();
            return (mine, m.HomeClub, m.AwayClub, Robots(Slot.ClubId), Robots(other));
        });
    }

    /// <summary>Sets one side of the row before the player sees it.</summary>
    public void Script(int side, EntryRecord[] main, EntryRecord[] assists) =>
        Game.Server.Read(w => w.ScriptRowSide(Slot.MatchId, Row, side, main, assists, null, []));

    public void Open()
    {
        Slot.LogIn();
        Slot.OpenMatch();
        Slot.OpenRow(Row);
        // The page slides in: taps land where the player sees it once it stands.
        Game.StepSeconds(0.6);
    }

    /// <summary>Another player's attack: the side is set anew and the audience gets the row, as the server sends it.</summary>
    public void Attack(int side, EntryRecord[] main, EntryRecord[] assists, int attacker = 0)
    {
        Assert.True(Game.Server.Faults.Push.ScriptRow(Slot.PlayerId, Slot.MatchId, Row, side, main, assists, attacker));
        var before = SlotData.Instance.GetSidePss();
        Game.WaitFor(() => !SlotData.Instance.GetSidePss().SequenceEqual(before) || LiveMatches(side, main, assists), "the row's play-by-play");
    }

    private static bool LiveMatches(int side, EntryRecord[] main, EntryRecord[] assists)
    {
        var live = SlotData.Instance;
        return live.PBPs[side].Select(p => p.Who()).SequenceEqual(main.Select(e => e.Who))
            && live.AssistPBPs[side].Select(p => p.Who()).SequenceEqual(assists.Select(e => e.Who));
    }

    public static List<UI_AnchorPlayer> Tokens(int side) => View.Tokens((Side)side);

    public static UI_AnchorPlayerPlus Marker(int side) => View.playerPlus[side];

    /// <summary>The ids of the shown tokens of a side, in token order (0 for a hidden one).</summary>
    public static int[] Shown(int side) => Tokens(side).Select(t => t.IsActive() ? t.PBP!.Who() : 0).ToArray();

    /// <summary>Where a token's centre is on screen, through the player camera and the stadium picture.</summary>
    public Vector2 ScreenPoint(UI_AnchorPlayer token) => ScreenPoint(token.Transform.Position);

    public Vector2 ScreenPoint(Vector3 world)
    {
        var camera = View.playerCamera!;
        var viewport = camera.WorldToViewportPoint(world);
        var rect = Game.Ui.ScreenRect(SlotScreenKit.Screen.stadium!.GameObject);
        return new Vector2(rect.X + viewport.X * rect.Width, rect.Y + viewport.Y * rect.Height);
    }
}

/// <summary>A window that keeps what it was opened with.</summary>
public sealed class RecordingWindow : VorrimUI.WindowBase
{
    public object? Parameter;

    public RecordingWindow()
        : base(false, false, null, null)
    {
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        Parameter = parameter;
    }
}

internal static class PlayByPlayWho
{
    public static int Who(this PlayByPlay p) => p.PlayerId != 0 ? p.PlayerId : p.RobotId;
}
