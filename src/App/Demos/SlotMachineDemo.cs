using Common;
using Engine;
using Engine.Frame;
using Engine.Scene;
using Engine.Storage;
using Engine.Text;
using Engine.UI;
using Proto;
using VorrimUI;

namespace App.Demos;

/// <summary>
/// The slot machine alone on a canvas for a member of the home club of a live match, without a server: one second
/// in it stops on three large coins (always a short roll), so that a screenshot catches the reels mid-roll with
/// their blurred strips and, later, the three-of-a-kind overlay. It logs when each can be seen.
/// </summary>
internal sealed class SlotMachineDemo : IDemo
{
    public const float SpinAt = 1f;

    private UIContext? _ui;
    private UI_SlotMachine? _machine;
    private float _time;
    private bool _spun;
    private bool _rollLogged;
    private bool _overlayLogged;

    public void Start(DemoContext context)
    {
        _ui = DemoWindows.Start(context);
        DemoWindows.LoadGame("kelvaro-slot-demo", () =>
        {
            LongTermLayerManager.Instance.Init();
            var now = PlayerSetting.UtcNow;
            PlayerSetting.ServerConfig = new ServerConfig { MatchRowLiveDuration = 600, StaticDataVariant = "release" };
            PlayerSetting.AccountInfo = new AccountInfo
            {
                Data = new PlayerData { Id = 1, Nickname = "Kim Ribeiro", Energy = 37, TeamId = 7, TrainingCamp = 9 },
                Exp = 18,
            };
            PlayerSetting.PlayerBasicData = new BasicData(PlayerSetting.AccountInfo);
            PlayerSetting.TeamInfo = new TeamData { Id = 7, Name = "Lions FC" };
            var cache = MatchCacheData.Instance;
            cache.MatchData = new Match { Id = 70, HomeTeamId = 7, AwayTeamId = 8, HomeTeamName = "Lions FC", AwayTeamName = "Harbour FC", Time = (uint)(now - 100) };
            cache.CurrentRow = 0;
            cache.IsMyRow = true;
            Build();
        });
        context.Loop.AddHook(FramePhase.Update, Tick, name: "slot machine demo");
    }

    private void Build()
    {
        var root = GameObject.CreateUI("SlotDemo", null);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0f;
        root.AddComponent<GraphicRaycaster>();
        var rect = (RectTransform)root.Transform;
        UiBuildFill(rect);
        _machine = SlotMachineTemplate.Build(rect);
        // Three of a kind always rolls short here, so that the timing is the same in every run.
        _machine.config.ProbabilitySpecialShort = 1f;
        _machine.OnInit(null!);
        _machine.InitMachine(true);
        _machine.InitSlotRealMatch();
    }

    private static void UiBuildFill(RectTransform rect)
    {
        var bg = GameObject.CreateUI("Background", rect).AddComponent<Image>();
        bg.Color = new Color(0.04f, 0.06f, 0.13f, 1f);
        var r = bg.RectTransform;
        r.AnchorMin = System.Numerics.Vector2.Zero;
        r.AnchorMax = System.Numerics.Vector2.One;
        r.OffsetMin = r.OffsetMax = System.Numerics.Vector2.Zero;
    }

    private void Tick()
    {
        if (_machine == null)
        {
            return;
        }
        _time += Time.DeltaTime;
        _machine.SetBonusPossession();
        if (!_spun && _time >= SpinAt)
        {
            _spun = true;
            _machine.SpinSlot(new RespMatchAttack { Slot = Slot.ExpLarge3, Coin = 1500, Multiple = 2 }, true);
        }
        if (_spun && !_rollLogged && _machine.newSlotIcons.All(r => r is { IsRolling: true, isBlur: true }))
        {
            _rollLogged = true;
            Log.Info($"slot demo: reels rolling blurred at frame {Time.FrameCount}");
            for (var i = 0; i < 3; i++)
            {
                Report("reel" + i, _machine.newSlotIcons[i]!.Transform);
            }
        }
        if (!_overlayLogged && _machine.slotResult is { ActiveSelf: true } && _machine.slotResultIconCenter is { GameObject.ActiveSelf: true, Color.A: > 0.95f })
        {
            _overlayLogged = true;
            Log.Info($"slot demo: three of a kind shown at frame {Time.FrameCount}");
            Report("centre", _machine.slotResultIconCenter!.Transform);
            Report("icon0", _machine.slotResultIcons[0]!.Transform);
        }
    }

    // Screen rectangles in pixels, origin at the bottom left.
    private static void Report(string what, Transform t)
    {
        var r = ((RectTransform)t).WorldRect;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "slot demo: {0} rect {1:F0} {2:F0} {3:F0} {4:F0}", what, r.X, r.Y, r.Width, r.Height));
    }

    public void Draw(DemoContext context)
    {
        context.Renderer.Clear(MainScreenDemo.Background);
        _ui?.Draw(context.Renderer);
    }
}
