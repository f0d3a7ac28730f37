/*
 * Times the play-by-play page in a headless UI whose frames are stepped by hand. Setup works from
 * the outside in: managers and storage, then tables and server configuration, then the player, the
 * match and the cached reply, and last the page that shows them. Both benchmarks share that one
 * open page: FullLayout refreshes it directly, while LiveFrame steps the driver and lets the page
 * do its ordinary frame work. The clock is held at a fixed value, so row 5 stays live however long
 * a run lasts.
 */
using BenchmarkDotNet.Attributes;
using Common;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Google.Protobuf;
using Proto;
using VorrimUI;

namespace Bench;

/// <summary>
/// The play-by-play page headless with 14 rows: the full layout of a whole reply (every row's cell filled, the header
/// refreshed), and one frame of the open page while a row is live (the per-second pass included every 60th frame).
/// </summary>
[MemoryDiagnoser]
public class PlayByPlayBenchmarks
{
    private const long KickOff = 1_000_000;
    private UiDriver _ui = null!;
    private Stack_MatchPlayByPlays _page = null!;
    /// <summary>
    /// With rows of 20 seconds, 5 * 20 + 3 puts the clock 103 seconds after kick-off, 3 seconds
    /// into row 5 (100 to 120). Nothing here advances it.
    /// </summary>
    private long _now = KickOff + 5 * 20 + 3;

    [GlobalSetup]
    public void Setup()
    {
        _ui = new UiDriver();
        UIEventManager.Create();
        UIManager.Create();
        var root = Directory.CreateTempSubdirectory("kelvaro-bench-pbp-").FullName;
        AppEnvironment.Configure(Engine.Storage.AppPaths.UnderRoot(root, AppContext.BaseDirectory), _ui.Renderer);
        ResourceManager.Instance.Initialize();
        _ui.Step(3);
        ConfigData.TableSource = static path => Util.ReadCsv(path, true);
        ConfigData.Init();
        var config = new ServerConfig { MatchRowLiveDuration = 20 };
        config.CardData[21001] = new Proto.Card { Id = 21001, MaxLevel = 10, Active = true, Skill = new Proto.CardSkill() };
        config.CardData[22001] = new Proto.Card { Id = 22001, MaxLevel = 10, Active = true, Skill = new Proto.CardSkill() };
        PlayerSetting.ServerConfig = config;
        PlayerSetting.AccountInfo = new AccountInfo { Data = new PlayerData { Id = 7, Nickname = "Rafa", TeamId = 3 } };
        PlayerSetting.TeamInfo = new TeamData { Id = 3 };
        PlayerSetting.ServerTimeDiff = 0;
        PlayerSetting.UtcTimestamp = () => (uint)(_now + 1);

        // Team 3 is both the player's team and the home side. Id, Row and ExtraRowCount repeat the
        // values that Reply gives its record.
        var match = new Proto.Match { Id = 50, Time = (uint)KickOff, HomeTeamId = 3, AwayTeamId = 4, HomeTeamName = "Harbor", AwayTeamName = "Granite", ExtraRowCount = 3, Row = 5 };
        MatchCacheData.Instance.MatchData = match;
        MatchCacheData.Instance.pbpsCache = Reply();
        DataManager.Instance.RefreshMPBPData();

        var canvas = _ui.CreateCanvas("Bench");
        _page = MatchTabTemplate.BuildPlayByPlay((RectTransform)canvas.Transform);
        _page.GameObject.SetActive(true);
        _ui.Step(2);
        UIEventManager.Inst!.PostEvent(UIEvent.MPBP_REFRESH, new Message { Data = MatchCacheData.Instance.pbpsCache!.ToByteString() });
        _ui.Step(120);
        // Stops the run when the layout is incomplete: timings of a page with fewer visible rows
        // would look good and mean nothing.
        if (!_page.Active || _page.cells.Count(c => c.GameObject.ActiveSelf) != 14)
        {
            throw new InvalidOperationException("the page did not lay out its 14 rows");
        }
    }

    private static PlayByPlays Reply()
    {
        var reply = new PlayByPlays { MatchId = 50, MatchRow = 5, ExtraRowCount = 3, HomeTeamScore = 1, AwayTeamScore = 2 };
        for (var r = 0; r < 14; r++)
        {
            for (var side = 0; side < 2; side++)
            {
                var list = side == 0 ? reply.HomePBPs : reply.AwayPBPs;
                for (var i = 0; i < 2; i++)
                {
                    // Only the first home entry of row 7 has PlayerId 7, the account's own Id.
                    // RobotId is distinct per entry because a row takes four numbers: that entry
                    // gets 1000 + 7 * 4 = 1028.
                    list.Add(new PlayByPlay
                    {
                        Row = r, Side = side, PlayerId = side == 0 && i == 0 && r == 7 ? 7 : 0, RobotId = 1000 + r * 4 + side * 2 + i,
                        PlayerName = "Player " + r + side + i, Possession = 100 + r * 10 + i, Level = 10, Scored = r == 2 && side == 1 && i == 0,
                        CardData = new CardData { CardId = i == 0 ? 22001u : 21001u, CardLevel = 1 },
                    });
                }
                (side == 0 ? reply.HomeAssistPBPs : reply.AwayAssistPBPs).Add(new PlayByPlay { Row = r, Side = side, PlayerId = 500 + r, PlayerName = "Mate", Possession = 30 });
            }
            reply.ShootDistance.Add(20.5f + r);
            reply.GoalRate.Add(0.4f);
        }
        return reply;
    }

    [GlobalCleanup]
    public void Cleanup() => _ui.Dispose();

    /// <summary>A whole reply laid out: 14 cells filled and the header refreshed.</summary>
    [Benchmark]
    public int FullLayout()
    {
        // No event and no frame step here, so the refresh alone is timed.
        _page.RefreshData();
        return _page.MyRow;
    }

    /// <summary>One frame of the open page while row 5 is live.</summary>
    [Benchmark]
    public bool LiveFrame()
    {
        _ui.Step();
        return _page.cells[5].IsLiveRow;
    }
}
