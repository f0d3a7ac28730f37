using System.Diagnostics.Tracing;

namespace Bench.Steady;

/// <summary>
/// The runtime's allocation samples (one per ~100 KB allocated, with the type of the object that crossed the mark),
/// counted by type name: where a steady frame's bytes come from, without a profiler. Run enough frames for a few
/// dozen samples.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> _types = [];
    private bool _on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // The GC keyword at verbose level carries the allocation ticks.
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
        {
            return;
        }
        var at = e.PayloadNames.IndexOf("TypeName");
        var name = at >= 0 ? e.Payload?[at] as string ?? "?" : "?";
        lock (_types) _types[name] = _types.GetValueOrDefault(name) + 1;
    }

    /// <summary>Runs the frames with sampling on and returns the sampled types, most first.</summary>
    public List<(string Type, int Samples)> Sample(Action frame, int frames)
    {
        lock (_types) _types.Clear();
        _on = true;
        for (var i = 0; i < frames; i++) frame();
        _on = false;
        lock (_types) return [.. _types.OrderByDescending(kv => kv.Value).Select(kv => (kv.Key, kv.Value))];
    }
}
