using Engine.Scene;
using Game.Tests.Harness;
using LocalServer.World;
using LocalServer.World.Records;
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>
/// A club member seeded in the stand-in's world for the mailbox: through the camps, signed in today, logged in to the
/// main screen. Messages and mails are seeded on the stand-in (its own records), and the tab is opened through the
/// main screen's tab request, as the game opens it.
/// </summary>
internal sealed class MailFixture : IDisposable
{
    public const string Guest = "mail-guest";

    public GameHarness Game { get; } = GameHarness.Start();

    public int PlayerId { get; private set; }

    public void Dispose() => Game.Dispose();

    public Tab_Mail Tab => LongTermLayerManager.Instance.MainWithTab!.GetTab(MainTab.Mail)!.GetComponent<Tab_Mail>()!;

    public Tab_Friend FriendTab => LongTermLayerManager.Instance.MainWithTab!.GetTab(MainTab.Friend)!.GetComponent<Tab_Friend>()!;

    /// <summary>Seeds the club member (before the login) and whatever the test adds, then logs in to the main screen.</summary>
    public void LogIn(Action<GameWorld, PlayerRecord>? more = null, bool captain = false, bool keepMails = false, string? socialId = null)
    {
        PlayerId = Game.Server.Read(w =>
        {
            var player = socialId != null ? w.FindOrCreate("facebook", socialId, out _) : w.FindOrCreate("guest", Guest, out _);
            if (socialId == null)
            {
                w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            }
            player.Nickname = "Kim";
            player.TrainingCamp = w.Settings.TrainingLength.Length;
            w.SignedInToday(player);
            var club = w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null);
            w.Join(player, club, new());
            if (!keepMails)
            {
                // The welcome mail of a new account would stand above every section.
                player.Mails.Clear();
            }
            if (captain)
            {
                club.CaptainId = player.Id;
            }
            more?.Invoke(w, player);
            return player.Id;
        });
        if (socialId != null)
        {
            var network = (Engine.Services.DesktopSocialAppEvents)Common.AppEnvironment.Services.SocialEvents;
            network.TokenIssuer = Game.Server.SocialTokens.Issue;
            network.FriendsSource = Game.Server.SocialFriendsInGame;
            network.UserId = socialId;
            Game.Step(3);
            Game.Tap("FbLoginBtn");
            Game.WaitForReceived(Proto.Opcode.Login, gameTimeRuns: true);
            Game.WaitFor(() => PlayerSetting.AccountInfo != null && Kelvaro.Inst is { EnteredMainGame: true }, "the social login's answers");
        }
        else
        {
            Game.LogInAsGuest(Guest);
        }
        Game.WaitFor(() => LongTermLayerManager.Instance.MainTop is { } top && top.GameObject.ActiveInHierarchy, "the top bar");
        Game.WaitFor(() => Tab.IsMailDataReady, "the first mailbox list");
        Game.Step(30);
        Game.WaitForAnswersInFlight();
    }

    /// <summary>Seeds more on the stand-in after the login.</summary>
    public void Seed(Action<GameWorld, PlayerRecord> more) =>
        Game.Server.Read(w =>
        {
            more(w, w.Player(PlayerId)!);
            return 0;
        });

    /// <summary>Opens the mail tab through the main screen's request ([3] or [3, sub]) and waits for its rebuild.</summary>
    public Tab_Mail Open(int subTab = 0)
    {
        if (TabBase.CurrentTab == MainTab.Mail)
        {
            MessageHandler.OpenTab(MainTab.Match, 0);
            Game.WaitFor(() => TabBase.CurrentTab == MainTab.Match, "the Match tab");
        }
        var lists = Game.Received(Proto.Opcode.PlayerMessages).Count;
        MessageHandler.OpenTab(MainTab.Mail, subTab);
        Game.WaitFor(() => TabBase.CurrentTab == MainTab.Mail && Game.Received(Proto.Opcode.PlayerMessages).Count > lists, "the mail tab's list request");
        Game.WaitForAnswersInFlight();
        Game.WaitFor(() => Tab.IsMailDataReady, "the mailbox rebuild");
        // The page slides in before it takes taps.
        Game.StepSeconds(0.6);
        return Tab;
    }

    /// <summary>Opens the friends tab through the main screen's request and waits for the list.</summary>
    public Tab_Friend OpenFriends()
    {
        var lists = Game.Received(Proto.Opcode.FriendRequest).Count;
        FriendManager.Instance.RequestMyFriends();
        MessageHandler.OpenTab(MainTab.Friend, 0);
        Game.WaitFor(() => TabBase.CurrentTab == MainTab.Friend && Game.Received(Proto.Opcode.FriendRequest).Count > lists, "the friends list request");
        Game.WaitForAnswersInFlight();
        Game.StepSeconds(0.6);
        return FriendTab;
    }

    /// <summary>Asks for the list again (as a closed detail window does) and waits for the rebuild.</summary>
    public Tab_Mail Reload()
    {
        global::Connection.Inst!.Write(Proto.Opcode.PlayerMessages);
        Game.WaitForReceived(Proto.Opcode.PlayerMessages, Game.Received(Proto.Opcode.PlayerMessages).Count + 1);
        Game.WaitForAnswersInFlight();
        Game.Step(3);
        return Tab;
    }

    /// <summary>A message on the stand-in, sent <paramref name="ago"/> seconds before the stand-in's now.</summary>
    public static MessageRecord Message(GameWorld w, PlayerRecord to, int type, int amount = 10, long ago = 60, PlayerRecord? from = null,
        Action<MessageRecord>? more = null)
    {
        var m = new MessageRecord
        {
            Type = type, Amount = amount, SendTime = (uint)(w.Now - ago), SenderId = from?.Id ?? 0, SenderName = from?.Nickname ?? "",
            IsRobot = from?.IsRobot ?? false, TeamId = from?.TeamId ?? 0,
        };
        more?.Invoke(m);
        to.Messages.Add(m);
        if (m.Id == 0)
        {
            m.Id = w.State.NextMessageId++;
        }
        return m;
    }

    /// <summary>A robot of the world, to send messages from.</summary>
    public static PlayerRecord Robot(GameWorld w, int n = 0) => w.State.Players.Values.Where(p => p.IsRobot).Skip(n).First();

    public void Tap(Component c)
    {
        Game.Ui.Tap(c.GameObject);
        Game.Ui.Flush();
    }
}
