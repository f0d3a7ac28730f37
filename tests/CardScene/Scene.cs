/*
 * Runs the player and club views in a real frame loop against a local server, with fixed data in
 * place of a login. Run sets up storage, assets, UI and the frame hooks, then starts the resource
 * manager, whose completion callback fills the player model and builds the canvas. The model has
 * to come first, because the own avatar and the card face are given no player or card data as
 * arguments. With the level-up option, a routine later sends a second set of cards through the
 * same handler.
 */
using System.Numerics;
using Common;
using Engine;
using Engine.Assets;
using Engine.Device;
using Engine.Frame;
using Engine.Input;
using Engine.Render;
using Engine.Scene;
using Engine.Storage;
using Engine.Text;
using Engine.UI;
using Google.Protobuf;
using LocalServer.Hosting;
using LocalServer.Pictures;
using Proto;

namespace CardScene;

/// <summary>The scene: the stand-in serves the downloaded picture; the player model is set as a login would set it.</summary>
internal static class Scene
{
    /// <summary>
    /// Returns the process exit code: 0 when no screenshot was asked for or the renderer accepted
    /// the request, otherwise 1. The picture is tied to the last of a fixed number of frames, so a
    /// shot with frames at 0 is never requested and gives 1.
    /// </summary>
    public static int Run(IPlatform platform, IRenderer renderer, int frames, string? shot, bool levelUp)
    {
        // A new folder for each run keeps settings saved by an earlier run from changing what is
        // shown; it is deleted after the loop ends.
        string root = Directory.CreateTempSubdirectory("kelvaro-card-scene-").FullName;
        using var server = new LocalServerHost(new LocalServerOptions { MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning });
        server.Start();
        var paths = AppPaths.UnderRoot(root, AppContext.BaseDirectory);
        AppEnvironment.Configure(paths, renderer);
        using var assets = AssetDatabase.Open(paths, renderer);
        Archive.Store = new KeyValueStore(Path.Combine(root, "settings.json"));
        var input = new InputState(platform.Input);
        var loop = new FrameLoop();
        var ui = UIContext.For(loop).Attach(renderer, platform, input);
        TextSystem.Current = new TextSystem(FontLibrary.ForAssets(assets));
        UIEventManager.Create();
        loop.AddHook(FramePhase.Input, () =>
        {
            // Input is refreshed before the quit flag is read, so a request made since the last
            // frame ends the loop in this one.
            input.Update();
            if (input.QuitRequested || platform.CloseRequested)
            {
                loop.Quit();
            }
        }, name: "input");

        UI_AvatarCard? face = null;
        long rendered = 0;
        bool saved = false;
        loop.AddHook(FramePhase.Render, () =>
        {
            renderer.BeginFrame();
            // The counter holds the frames already finished, so with 10 frames the request is made
            // when it reads 9, while the tenth and last frame is being drawn.
            if (shot != null && frames > 0 && rendered == frames - 1)
            {
                saved = renderer.RequestScreenshot(shot);
            }
            renderer.Clear(new Color32(12, 20, 42));
            ui.Draw(renderer);
            renderer.EndFrame();
            rendered++;
        }, name: "render");

        var resources = ResourceManager.Instance;
        // The callback is attached before Initialize is called, so completion is caught even if it
        // is raised during that call.
        resources.OnInitialized += ok =>
        {
            ConfigData.TableSource = static path => Util.ReadCsv(path, true);
            GameConfigManger.Instance.Init();
            StringLoader.Instance.Init();
            LanguageSetting.SetLanguage(LanguageSetting.eLanguage.EN);
            AsyncImageManger.Instance.Init();
            // The level-up run starts one star lower, so that the later call with 3 is a real
            // rise; the plain run shows 3 stars from the start.
            SetPlayer(levelUp ? 2u : 3u);
            face = Build(ui);
        };
        resources.Initialize();
        if (levelUp)
        {
            // The level-up arrives a second in: the face animates its fourth star.
            MonoHelper.StartRoutine(LevelUpLater());
        }
        loop.Run(frames);
        Directory.Delete(root, recursive: true);
        _ = face;
        return shot == null || saved ? 0 : 1;
    }

    /// <summary>
    /// The flag is set before the cards because SetCards hands them to the card manager at once,
    /// and it must already be in place then. The wait means a run shorter than a second, about 60
    /// frames at 60 a second, ends before the change.
    /// </summary>
    private static System.Collections.IEnumerator LevelUpLater()
    {
        yield return new WaitForSeconds(1f);
        Stack_CardInfo.LevelUpPressed = true;
        SetCards(3u);
    }

    private static Proto.Card Entry(uint id, string theme, string name, uint maxLevel)
    {
        var card = new Proto.Card
        {
            Id = id, ThemeName = theme, CardName = name, MaxLevel = maxLevel, Active = true,
            Skill = new Proto.CardSkill { Id = 101, Icon = "card_skill_icon_income", Description = "" },
        };
        // The upper bound is included and level 0 has an entry too. A maximum of 15 gives 16
        // entries, with progress from 100 to 280 and coins from 0 to 75.
        for (uint l = 0; l <= maxLevel; l++)
        {
            card.LevelProgress[l] = 100 + 12 * l;
            card.LevelMoreCoin[l] = 5 * l;
        }
        return card;
    }

    private static void SetPlayer(uint stars)
    {
        PlayerSetting.AccountInfo = new AccountInfo
        {
            Data = new PlayerData { Id = 7, Nickname = "Kim Ribeiro", TeamId = 3, HeadUrl = HeadPictures.UrlOf(2), JerseyInfo = 0 },
            Coin = 50_000,
            Level = 4,
        };
        // The card ids used by the avatars, the friends and the player's own cards all have an
        // entry here; a new id used in the scene needs one as well.
        var config = new ServerConfig();
        config.CardData[21001] = Entry(21001, "tab_card", "skill_name_105", 15);
        config.CardData[22001] = Entry(22001, "tab_card", "skill_name_101", 15);
        config.CardData[24001] = Entry(24001, "tab_card", "skill_name_109", 15);
        PlayerSetting.ServerConfig = config;
        SetCards(stars);
    }

    private static void SetCards(uint stars)
    {
        var data = new PlayerCardetteData { EquipedCard = 22001, UpExp = 20, Coin = 50_000 };
        data.Cards.Add(new PlayerCard { CardId = 21001, CurrentLevel = 3, UpLevel = 3, CurrentStar = 3, CurrentGrade = 1, LevelUpCost = { [1] = 100 } });
        // Only this equipped card depends on the argument: 2 stars give level 7 and 3 stars give
        // level 8, so the level-up changes one card and leaves the other as it was.
        data.Cards.Add(new PlayerCard
        {
            CardId = 22001, CurrentLevel = 5 + stars, UpLevel = 5 + stars, CurrentStar = stars, CurrentGrade = 2, SkillLevel = 2,
            LevelUpCost = { [1] = 900 },
        });
        // The record is encoded into an envelope because the handler takes a message, so the
        // scene's cards take the path of a server reply.
        CardManager.Instance.HandlePlayerCardInfo(new Message { Opcode = Opcode.PlayerCardInfo, Data = data.ToByteString() });
    }

    /// <summary>
    /// The anchors sit at the top centre of the canvas, so a negative y moves the row down from the
    /// top edge; the width equals the design width.
    /// </summary>
    private static GameObject Row(RectTransform canvas, string name, float y)
    {
        var rect = (RectTransform)GameObject.CreateUI(name, canvas).Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, y);
        rect.SizeDelta = new Vector2(1080, 300);
        return rect.GameObject;
    }

    private static UI_AvatarCard Build(UIContext ui)
    {
        var canvasGo = new GameObject("CardScene");
        var canvas = canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 2338);
        // Matching by width alone makes 1080 units fill the window at whatever size: a window 540
        // wide is drawn at scale 0.5, and a different height only shows more or less below.
        scaler.MatchWidthOrHeight = 0;
        var rect = (RectTransform)canvasGo.Transform;

        // Avatars: the own one, robots home and away, two jersey heads, a downloaded picture.
        var avatars = Row(rect, "Avatars", -190).Transform;
        // Six centres, 176 apart and symmetric about 0, shared by the avatars and the badges; a
        // seventh item in either row needs another entry here.
        float[] xs = [-440, -264, -88, 88, 264, 440];
        var own = AvatarBuild.Cardette(avatars, 250, new Vector2(xs[0], 0));
        own.Init(null, false, false);
        var home = AvatarBuild.Cardette(avatars, 250, new Vector2(xs[1], 0));
        home.Init(null, 21001, 3, 0, 5, true, 0, true, true);
        home.SetPlayerName("Robot 5", true);
        var away = AvatarBuild.Cardette(avatars, 250, new Vector2(xs[2], 0));
        away.Init(null, 24001, 9, 0, 6, false, 0, true, true);
        away.SetPlayerName("Robot 6", true);
        // Shifts bind tighter than the or, so each term is a number moved to its own bit position:
        // 10u << 1 adds 20. A number must stay below the next term's start, for example under 128
        // for the second and under 4 for the third, or the bits of two terms merge.
        uint kit1 = 1u | 10u << 1 | 1u << 8 | 3u << 10 | 3u << 15 | 2u << 20 | 2u << 25;
        uint kit2 = 1u | 7u << 1 | 0u << 8 | 1u << 10 | 11u << 15 | 5u << 20 | 2u << 25;
        var jersey1 = AvatarBuild.Cardette(avatars, 250, new Vector2(xs[3], 0));
        jersey1.InitForFriend(null, new Friend { Id = 31, Name = "Ana", JerseyInfo = kit1, CardData = new Proto.CardData { CardId = 24001, CardLevel = 10 } });
        // The tags in this name show how the label deals with markup inside a player's name.
        jersey1.SetPlayerName("Ana <b>Lima</b>", true);
        var jersey2 = AvatarBuild.Cardette(avatars, 250, new Vector2(xs[4], 0));
        jersey2.InitForFriend(null, new Friend { Id = 32, Name = "Joe", JerseyInfo = kit2, CardData = new Proto.CardData { CardId = 22001, CardLevel = 6 } });
        jersey2.SetPlayerName("Goalkeeper", true);
        var picture = AvatarBuild.Cardette(avatars, 250, new Vector2(xs[5], 0));
        // This friend has a picture address and no jersey value, the reverse of the two before, so
        // the avatar takes its head from the local server.
        picture.InitForFriend(null, new Friend { Id = 33, Name = "Lea", HeadUrl = HeadPictures.UrlOf(5), CardData = new Proto.CardData { CardId = 21001, CardLevel = 2 } });
        picture.SetPlayerName("Lea", true);
        foreach (var a in new[] { own, home, away, jersey1, jersey2, picture })
        {
            a.HideLevelUpTag();
        }

        // Badges.
        var badges = Row(rect, "Badges", -420).Transform;
        // Packed like the jersey values, but with a term every 5 bits, so each term except the
        // last must stay under 32. The first entry leaves all but the top term at 0 and equals
        // 100663296. Each value takes the centre of the same index.
        uint[] values =
        [
            0u | 3u << 25,
            3u | 11u << 5 | 2u << 10 | 3u << 15 | 8u << 20 | 17u << 25,
            1u | 3u << 5 | 5u << 10 | 11u << 15 | 0u << 20 | 8u << 25,
            7u | 3u << 5 | 9u << 10 | 3u << 15 | 3u << 20 | 13u << 25,
            10u | 11u << 5 | 7u << 10 | 2u << 15 | 6u << 20 | 20u << 25,
            15u | 3u << 5 | 1u << 10 | 8u << 15 | 9u << 20 | 18u << 25,
        ];
        for (int i = 0; i < values.Length; i++)
        {
            var slot = (RectTransform)GameObject.CreateUI("Badge" + i, badges).Transform;
            slot.AnchoredPosition = new Vector2(xs[i], 0);
            AvatarBuild.TeamBadge(slot, 150).Init(values[i]);
        }

        // The card face of the equipped card.
        var face = AvatarCardBuild.Face(rect, new Vector2(0, -300));
        // No card is passed in; the face shows the equipped one, 22001, which SetCards put into
        // the model before Build ran.
        face.Init(null, false, true);
        return face;
    }
}
