using BenchmarkDotNet.Attributes;
using Common;
using Engine.Scene;
using Engine.Testing;
using Proto;
using VorrimUI;

namespace Bench;

/// <summary>
/// The mailbox rebuild with 200 messages (100 gifts, 100 notices) and the friends tab with 200 friends, headless:
/// the first build (every row made) and a repeated one (rows reused; friend rows found again by name).
/// </summary>
[MemoryDiagnoser]
public class SocialListBenchmarks
{
    private const int Count = 200;
    private UiDriver _ui = null!;
    private RectTransform _canvas = null!;
    private Tab_Mail _mail = null!;
    private Tab_Friend _friends = null!;
    private int _serial;

    [GlobalSetup]
    public void Setup()
    {
        _ui = new UiDriver();
        UIEventManager.Create();
        UIManager.Create();
        var root = Directory.CreateTempSubdirectory("kelvaro-bench-social-").FullName;
        AppEnvironment.Configure(Engine.Storage.AppPaths.UnderRoot(root, AppContext.BaseDirectory), _ui.Renderer);
        Archive.Store = new Engine.Storage.KeyValueStore(Path.Combine(root, "settings.json"));
        ResourceManager.Instance.Initialize();
        _ui.Step(3);
        ConfigData.TableSource = static path => Util.ReadCsv(path, true);
        ConfigData.Init();
        PlayerSetting.AccountInfo = new AccountInfo { Data = new PlayerData { Id = 7, Nickname = "Rafa", TeamId = 3 } };
        var now = (uint)PlayerSetting.UtcNow;
        for (var i = 0; i < Count; i++)
        {
            var type = i % 2 == 0 ? (i % 6 == 0 ? MsgType.GiftExp : i % 6 == 2 ? MsgType.GiftEnergy : MsgType.GiftProgress)
                : (i % 4 == 1 ? MsgType.LoseExp : MsgType.LoseCoin);
            PlayerSetting.MessagesInfo[i + 1] = new PlayerMessage
            {
                Id = i + 1, Type = type, SenderId = 1000 + i, SenderName = "Sender " + i, Amount = 10 + i, Amount64 = 100 + i,
                SendTime = now - (uint)(i * 600), IsRobot = i % 3 == 0, CardData = new CardData { CardId = Const.DefaultCardId },
            };
        }
        var list = new Friends { MaxInvite = 20, RewardPerInvited = 75 };
        for (var i = 0; i < Count; i++)
        {
            list.Friends_.Add(new Friend { Id = 5000 + i, Name = "Friend " + i, Level = i, TeamId = i % 4, TeamBadge = (uint)i, CardData = new CardData { CardId = Const.DefaultCardId } });
        }
        _friendList = list;
        FriendManager.Instance.HandleFriendList(list);
        _canvas = (RectTransform)_ui.CreateCanvas("Bench").Transform;
        _mail = NewMailTab();
        _mail.OnDataLoad(null);
        _friends = NewFriendTab();
        _friends.InitFriends();
        if (_mail.GiftRows.Count() != Count / 2 || _mail.NewsRows.Count() != Count / 2 || _friends.ShownRows.Count() != Count)
        {
            throw new InvalidOperationException("the lists did not build their 200 rows");
        }
    }

    private Tab_Mail NewMailTab()
    {
        var page = UiBuildAccess.Page(_canvas, "MailTab" + _serial++);
        var tab = page.GameObject.AddComponent<Tab_Mail>();
        MailTemplates.Build(tab, UiBuildAccess.Content(page, tab));
        page.GameObject.SetActive(true);
        return tab;
    }

    private Tab_Friend NewFriendTab()
    {
        var page = UiBuildAccess.Page(_canvas, "FriendTab" + _serial++);
        var tab = page.GameObject.AddComponent<Tab_Friend>();
        FriendTemplates.Build(tab, UiBuildAccess.Content(page, tab));
        page.GameObject.SetActive(true);
        return tab;
    }

    private Friends _friendList = null!;
    private Tab_Mail _freshMail = null!;
    private Tab_Friend _freshFriends = null!;

    [IterationSetup(Target = nameof(MailboxFirstRebuild))]
    public void FreshMail() => _freshMail = NewMailTab();

    [IterationCleanup(Target = nameof(MailboxFirstRebuild))]
    public void DropMail() => Engine.Scene.Object.DestroyImmediate(_freshMail.GameObject);

    [IterationSetup(Target = nameof(FriendsFirstBuild))]
    public void FreshFriends()
    {
        // The tab draws the list it holds when it opens: it opens on an empty one, so the benchmark makes every row.
        FriendManager.Instance.HandleFriendList(new Friends());
        _freshFriends = NewFriendTab();
        FriendManager.Instance.HandleFriendList(_friendList);
    }

    [IterationCleanup(Target = nameof(FriendsFirstBuild))]
    public void DropFriends() => Engine.Scene.Object.DestroyImmediate(_freshFriends.GameObject);

    /// <summary>200 messages into a new tab: every row made.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void MailboxFirstRebuild() => _freshMail.OnDataLoad(null);

    /// <summary>The same 200 messages again: every row reused.</summary>
    [Benchmark]
    public void MailboxRepeatedRebuild() => _mail.OnDataLoad(null);

    /// <summary>200 friends into a new tab: every row made (and each looked for by name first).</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void FriendsFirstBuild() => _freshFriends.InitFriends();

    /// <summary>The same 200 friends again: every row found by name and reused.</summary>
    [Benchmark]
    public void FriendsRepeatedBuild() => _friends.InitFriends();
}

/// <summary>The tab page's frame as the main screen builds it: a page filling the canvas and its body object.</summary>
internal static class UiBuildAccess
{
    public static RectTransform Page(RectTransform canvas, string name)
    {
        var page = (RectTransform)GameObject.CreateUI(name, canvas).Transform;
        page.GameObject.SetActive(false);
        page.AnchorMin = System.Numerics.Vector2.Zero;
        page.AnchorMax = System.Numerics.Vector2.One;
        return page;
    }

    public static RectTransform Content(RectTransform page, PanelBase panel)
    {
        var content = (RectTransform)GameObject.CreateUI("bg", page).Transform;
        content.AnchorMin = System.Numerics.Vector2.Zero;
        content.AnchorMax = System.Numerics.Vector2.One;
        panel.bg = content.GameObject;
        return content;
    }
}
