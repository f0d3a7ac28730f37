/*
 * Builds the play-by-play page alone on a canvas, without the match list or a login, and feeds it
 * replies as if they came from the server. The constructor fills the static player, club and
 * config settings after the harness has started; Open then caches the match, builds the page and
 * delivers the first reply. Tests move the match clock by setting the field now, while banner
 * delays pass through stepped game time. The two clocks are independent, and a test has to move
 * both when it needs both.
 */
using Engine.UI;
using Game.Tests.Cards;
using Game.Tests.Harness;
using Google.Protobuf;
using Proto;

namespace Game.Tests.Matches;

/// <summary>The play-by-play page on the booted game: the header before and after kick-off, the banners and their
/// delay, the online counts, and the rows a reply's extra rows show.</summary>
public sealed class PlayByPlayPageTests : IDisposable
{
    private const long KickOff = 1_736_200_000;
    private const long Row = 20;
    private readonly GameHarness game = GameHarness.Start();
    private long now;

    public PlayByPlayPageTests()
    {
        PlayerSetting.AccountInfo = new AccountInfo { Data = new PlayerData { Id = 7, Nickname = "Rafa", TeamId = 3 } };
        PlayerSetting.TeamInfo = new TeamData { Id = 3 };
        var config = CardFixture.Config(CardFixture.Entry(21001), CardFixture.Entry(22001));
        config.MatchRowLiveDuration = (uint)Row;
        PlayerSetting.ServerConfig = config;
        PlayerSetting.ServerTimeDiff = 0;
        // The lambda reads the field on each call, so assigning now later in a test moves the
        // clock without setting this again.
        PlayerSetting.UtcTimestamp = () => (uint)(now + 1);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Always holds 14 entries a side, enough for the longest match, so the extra row count alone
    /// decides how many rows show. An OnlineTime of 0 counts as online; the away side stays at 5
    /// throughout.
    /// </summary>
    private static PlayByPlays Reply(int matchRow, int extra, bool online = true)
    {
        var reply = new PlayByPlays { MatchId = 50, MatchRow = matchRow, ExtraRowCount = extra, HomeTeamScore = 2, AwayTeamScore = 1 };
        for (var r = 0; r < 14; r++)
        {
            reply.HomePBPs.Add(new PlayByPlay { Row = r, Side = 0, RobotId = 100 + r, PlayerName = "H" + r, Level = 3, OnlineTime = online ? 0u : 5u });
            reply.AwayPBPs.Add(new PlayByPlay { Row = r, Side = 1, PlayerId = 200 + r, PlayerName = "A" + r, Level = 2, OnlineTime = 5 });
            reply.ShootDistance.Add(10);
            reply.GoalRate.Add(0.5f);
        }
        return reply;
    }

    private Stack_MatchPlayByPlays Open(PlayByPlays reply)
    {
        var match = new Proto.Match { Id = 50, Time = (uint)KickOff, HomeTeamId = 3, AwayTeamId = 4, ExtraRowCount = reply.ExtraRowCount };
        // The match must be cached before the page is built, and its id has to equal the reply's
        // MatchId of 50.
        MatchCacheData.Instance.MatchData = match;
        var page = MatchTabTemplate.BuildPlayByPlay((Engine.Scene.RectTransform)game.Ui.CreateCanvas("Page").Transform);
        game.Step(2);
        Deliver(reply);
        return page;
    }

    // What the poller does with a full reply: file it, then post the page's data event.
    private void Deliver(PlayByPlays reply)
    {
        // Serializing the reply sends it through the same parsing as a message from the server.
        DataManager.Instance.RefreshMPBP(new Message { Opcode = Opcode.MatchPlayByPlays, Data = reply.ToByteString() });
        game.Step(3);
    }

    [Fact]
    public void Before_kick_off_the_header_shows_the_local_time_and_no_banner()
    {
        now = KickOff - 3600;
        var page = Open(Reply(0, 0));
        // The expected hour comes from the game's own conversion, so the test does not depend on
        // the machine's time zone.
        var local = Utils.GetLocalDateTimeByTimestamp(KickOff);
        Assert.Equal($"{local.Hour:d2}:{local.Minute:d2}", page.matchTime!.Value);
        Assert.False(page.kickOffBanner!.GameObject.ActiveSelf);
        Assert.False(page.halfTimeBanner!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_opening_shows_its_banners_at_once_and_a_later_final_whistle_waits_seven_seconds()
    {
        // 125 seconds in, row 6 has been live for 5 seconds. Kick-off and half-time are already
        // past when the page opens, so their banners need no delay.
        now = KickOff + 6 * Row + 5;
        var page = Open(Reply(6, 0));
        Assert.Equal("2-1", page.matchTime!.Value);
        Assert.True(page.kickOffBanner!.GameObject.ActiveSelf);
        Assert.True(page.halfTimeBanner!.GameObject.ActiveSelf);
        Assert.False(page.extraTimeBanner!.GameObject.ActiveSelf);
        Assert.False(page.finalWhistleBanner!.GameObject.ActiveSelf);
        Assert.Equal(11, page.cells.Count(c => c.GameObject.ActiveSelf));

        // Eleven rows of 20 seconds end at 220, so this is one second after the match. The final
        // whistle falls due on an open page and has to wait.
        now = KickOff + 11 * Row + 1;
        Deliver(Reply(11, 0));
        // The two steps bracket the delay: still hidden after about 6.5 seconds, showing after
        // about 7.5. The match clock stands still meanwhile.
        game.StepSeconds(6.5);
        Assert.False(page.finalWhistleBanner.GameObject.ActiveSelf);
        game.StepSeconds(1);
        Assert.True(page.finalWhistleBanner.GameObject.ActiveSelf);
        Assert.True(page.finalWhistleBanner.IsPlaying);
        Assert.False(page.teamInfo!.ActiveSelf);
    }

    [Fact]
    public void Online_counts_and_level_sums_follow_the_cache()
    {
        now = KickOff + 5;
        var page = Open(Reply(0, 1, online: false));
        Assert.Equal("0", page.homeOnLineText!.Value);
        Assert.Equal("Icon_Offline", page.homeOnline!.Sprite!.Name);
        Assert.Equal(Stack_MatchPlayByPlays.offlineColor, page.homeOnLineText.Color);
        // The sums run over all 14 entries, although a reply with one extra row shows only 12
        // rows.
        Assert.Equal((3 * 14).ToString(), page.homeStar!.Value);
        Assert.Equal((2 * 14).ToString(), page.awayStar!.Value);

        Deliver(Reply(0, 1, online: true));
        Assert.Equal("14", page.homeOnLineText.Value);
        Assert.Equal("Icon_Online", page.homeOnline.Sprite!.Name);
        Assert.Equal(Color.White, page.homeOnLineText.Color);
    }

    [Theory]
    [InlineData(2, 13)]
    [InlineData(0, 11)]
    [InlineData(9, 14)]
    [InlineData(-4, 11)]
    public void A_reply_shows_eleven_rows_and_its_extra_rows_held_to_three(int extra, int shown)
    {
        now = KickOff + 5;
        // Opening with two extra rows shows 13 first, so the reply has to remove rows as well as
        // add them. The cached match still says two, which means the count must come from the
        // reply.
        var page = Open(Reply(0, 2));
        Deliver(Reply(0, extra));
        Assert.Equal(shown, page.cells.Count(c => c.GameObject.ActiveSelf));
        Assert.InRange(page.ScrollTarget, 0f, 1f);
    }
}
