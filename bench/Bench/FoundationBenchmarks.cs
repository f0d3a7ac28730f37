using System.Text;
using BenchmarkDotNet.Attributes;
using Common;
using Proto;

namespace Bench;

/// <summary>The foundation's per-frame and start-up costs: one event-bus pass, a configuration table parse, the
/// head-image cache key, a number roll's step.</summary>
[MemoryDiagnoser]
public class FoundationBenchmarks
{
    private UIEventManager bus = null!;
    private readonly Message payload = new();
    private string table = "";
    private int delivered;

    [GlobalSetup]
    public void Setup()
    {
        bus = new UIEventManager();
        for (var e = 0; e < 20; e++)
        {
            bus.AddListener((UIEvent)e, _ => delivered++);
            bus.AddListener((UIEvent)e, _ => delivered++);
        }
        var sb = new StringBuilder("id,name,cost,text\r\n");
        for (var i = 0; i < 1000; i++)
        {
            sb.Append(i).Append(",card_").Append(i).Append(",\"1,").Append(i).Append("\",plain text\r\n");
        }
        table = sb.ToString();
    }

    /// <summary>20 events posted three times each, then one delivery pass to two handlers per event.</summary>
    [Benchmark]
    public int EventBusPass()
    {
        for (var e = 0; e < 20; e++)
        {
            bus.PostEvent((UIEvent)e, payload);
            bus.PostEvent((UIEvent)e, payload);
            bus.PostEvent((UIEvent)e, null);
        }
        bus.DeliverEvents();
        return delivered;
    }

    [Benchmark]
    public int ParseCsvTable1000Rows() => Util.ConvertStringToLLS(table, true).Count;

    /// <summary>One frame's step of a coin roll across the whole 64-bit range.</summary>
    [Benchmark]
    public long NumberRollStep() => Tween_DynamicNumber.RollValue(0, 9_000_000_000_000_000_000L, 0.17f);

    [Benchmark]
    public long Int64HashCode() => Util.GetInt64HashCode("https://example.invalid/head/1234567.png");
}
