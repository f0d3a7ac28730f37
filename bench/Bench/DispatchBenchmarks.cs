using BenchmarkDotNet.Attributes;
using Engine.Frame;
using Engine.Scene;
using Proto;

namespace Bench;

/// <summary>
/// The dispatcher's cost per received envelope, as one frame of steady play hands them over: replies passed on as UI
/// events, a model write (server time) and an opcode without a row; then the bus delivers them. Log lines go nowhere.
/// </summary>
[MemoryDiagnoser]
public class DispatchBenchmarks
{
    private FrameLoop loop = null!;
    private UIEventManager bus = null!;
    private MessageHandler handler = null!;
    private Message[] frame = [];
    private int delivered;
    private Engine.ILogSink previousSink = null!;

    [GlobalSetup]
    public void Setup()
    {
        previousSink = Engine.Log.Sink;
        Engine.Log.Sink = new NullLogSink();
        loop = new FrameLoop(new TestClock());
        bus = UIEventManager.Create();
        foreach (var e in new[] { UIEvent.MATCH_ATTACK, UIEvent.PBP_REFRESH, UIEvent.ACITVE_MATCHES, UIEvent.MAINTOP_REFRESH, UIEvent.LEAGUE_RANKING, UIEvent.CHAMPION_CUP_RANKING })
        {
            bus.AddListener(e, _ => delivered++);
        }
        handler = new GameObject("MessageHandler").AddComponent<MessageHandler>();
        frame =
        [
            ProtoUtil.CreateEnvelope(Opcode.MatchAttack, new RespMatchAttack()),
            ProtoUtil.CreateEnvelope(Opcode.LeagueRanking, new LeagueRanking()),
            ProtoUtil.CreateEnvelope(Opcode.ServerTime, new ServerTime { Time = 1_700_000_000 }),
            ProtoUtil.CreateEnvelope(Opcode.PlayerActiveMatches, new PlayerMatches()),
            ProtoUtil.CreateEnvelope(Opcode.MatchAttack, new RespMatchAttack()),
            ProtoUtil.CreateEnvelope(Opcode.JourneyMap),
            ProtoUtil.CreateEnvelope(Opcode.ChampionCupRanking),
            ProtoUtil.CreateEnvelope(Opcode.PlayerFreeGold),
        ];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        loop.Shutdown();
        Engine.Log.Sink = previousSink;
    }

    /// <summary>Eight envelopes (one without a row) dispatched, then one delivery pass.</summary>
    [Benchmark]
    public int DispatchFrameOfEight()
    {
        foreach (var msg in frame)
        {
            handler.OnReceiveMessage(1, msg);
        }
        bus.DeliverEvents();
        return delivered;
    }

    /// <summary>One reply that is only passed on as a UI event.</summary>
    [Benchmark]
    public int DispatchOneReply()
    {
        handler.OnReceiveMessage(1, frame[0]);
        bus.DeliverEvents();
        return delivered;
    }
}
