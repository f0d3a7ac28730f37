/*
 * Fakes a loaded player in memory and shows two avatars of one card, one of which replays its
 * level-up effect on a timer. Start sets up the UI, then requests the resources; their completion
 * callback fills the tables, the language and the player records before it builds the avatars. The
 * frame hook is added without waiting for that, so the two avatar fields stay null until loading
 * is done, and Tick uses that as its ready signal.
 */
using System.Numerics;
using Common;
using Engine;
using Engine.Frame;
using Engine.Render;
using Engine.Scene;
using Engine.Storage;
using Engine.Text;
using Engine.UI;
using Google.Protobuf;
using Proto;

namespace App.Demos;

/// <summary>
/// The card level-up burst, without a server: two avatars of the equipped card side by side; the left one plays
/// the level-up effect half a second in (and every two seconds after), as the Card tab's level-up button does, the
/// right one never. With <c>--fixed-step</c> the burst is at a known age on each frame; the avatars' head
/// rectangles are logged (origin bottom-left) for the window test.
/// </summary>
internal sealed class LevelUpDemo : IDemo
{
    public static readonly Color32 Background = new(12, 20, 42);
    private const float FirstBurst = 0.5f;
    private const float Every = 2f;

    private UIContext? _ui;
    private UI_CardetteAvatar? _bursting;
    private UI_CardetteAvatar? _still;
    private float _next = FirstBurst;
    private bool _reported;

    public void Start(DemoContext context)
    {
        _ui = DemoWindows.Start(context);
        // Keeps the demo's settings in a temp folder of its own; the store is in place before the
        // callback sets the language.
        Archive.Store = new KeyValueStore(Path.Combine(Path.GetTempPath(), "kelvaro-level-up-demo", "settings.json"));
        var resources = ResourceManager.Instance;
        // Subscribed before Initialize is called, so a completion raised inside that call still
        // reaches the handler.
        resources.OnInitialized += ok =>
        {
            StringLoader.Instance.Init();
            ConfigData.TableSource = static path => Util.ReadCsv(path, true);
            GameConfigManger.Instance.Init();
            LanguageSetting.SetLanguage(LanguageSetting.eLanguage.EN);
            SetPlayer();
            Build();
        };
        resources.Initialize();
        context.Loop.AddHook(FramePhase.Update, Tick, name: "level-up demo");
    }

    private static void SetPlayer()
    {
        PlayerSetting.AccountInfo = new AccountInfo
        {
            Data = new PlayerData { Id = 7, Nickname = "Kim Ribeiro", TeamId = 3, HeadUrl = "", JerseyInfo = 0 },
            Coin = 5_000,
            Level = 4,
        };
        var card = new Proto.Card { Id = 22001, ThemeName = "tab_card", CardName = "card_name_22001", MaxLevel = 10, Active = true };
        // Both ends are included: level 0 gets 100, level 4 gets 148 and level 10 gets 220, eleven
        // entries in all.
        for (uint l = 0; l <= card.MaxLevel; l++)
        {
            card.LevelProgress[l] = 100 + 12 * l;
        }
        var config = new ServerConfig();
        config.CardData[card.Id] = card;
        PlayerSetting.ServerConfig = config;
        var cards = new PlayerCardetteData { EquipedCard = card.Id, Coin = 5_000 };
        cards.Cards.Add(new PlayerCard { CardId = card.Id, CurrentLevel = 4, UpLevel = 4, CurrentStar = 3, CurrentGrade = 1, LevelUpCost = { [1] = 900 } });
        // The handler takes a message with a serialised body, so the record is packed to bytes
        // first; its card id must match the one in the config and the one Build passes to Init.
        CardManager.Instance.HandlePlayerCardInfo(new Message { Opcode = Opcode.PlayerCardInfo, Data = cards.ToByteString() });
    }

    private void Build()
    {
        var canvasGo = new GameObject("LevelUpDemo");
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 2338);
        scaler.MatchWidthOrHeight = 0;
        _bursting = AvatarBuild.Cardette(canvasGo.Transform, 520, new Vector2(-260, 200));
        _still = AvatarBuild.Cardette(canvasGo.Transform, 520, new Vector2(260, 200));
        foreach (var avatar in new[] { _bursting, _still })
        {
            avatar.Init(null, 22001u);
            avatar.HideLevelUpTag();
        }
    }

    private void Tick()
    {
        if (_bursting == null || _still == null)
        {
            return;
        }
        // Waits for both head objects, then forces a layout pass so that the rectangles are final
        // when logged, once.
        if (!_reported && _bursting.avatar != null && _still.avatar != null)
        {
            _reported = true;
            Canvas.ForceUpdateCanvases();
            Report("bursting", _bursting.avatar.Transform);
            Report("still", _still.avatar.Transform);
        }
        // The countdown starts at the first tick with both avatars present, not at Start.
        _next -= Time.DeltaTime;
        if (_next > 0)
        {
            return;
        }
        // Adding the period keeps the overshoot: a timer at -0.1 becomes 1.9, so late frames don't
        // make the bursts drift.
        _next += Every;
        _bursting.ShowUpgradeEffect(true);
        Log.Info($"level-up demo: burst at frame {Time.FrameCount}");
    }

    // Screen rectangles in pixels, origin at the bottom left.
    private static void Report(string what, Transform t)
    {
        // The cast throws for a transform that is not a RectTransform.
        var r = ((RectTransform)t).WorldRect;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "level-up demo: {0} head rect {1:F0} {2:F0} {3:F0} {4:F0}", what, r.X, r.Y, r.Width, r.Height));
    }

    public void Draw(DemoContext context)
    {
        context.Renderer.Clear(Background);
        _ui?.Draw(context.Renderer);
    }
}
