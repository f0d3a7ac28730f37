using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Render;

namespace Bench;

/// <summary>
/// The renderer's own cost per frame in the headless back end: state tracking, batching and counting for a
/// screen's worth of quads. The steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private HeadlessRenderer _renderer = null!;
    private Texture _a = null!;
    private Texture _b = null!;
    private Sprite _panel = null!;
    private Vertex[] _quads = null!;
    private readonly List<Vertex> _scratch = new(4096);

    [Params(2000)]
    public int QuadCount;

    [GlobalSetup]
    public void Setup()
    {
        _renderer = new HeadlessRenderer(540, 1169) { RecordBatches = true };
        _a = _renderer.CreateTexture(64, 64, new byte[64 * 64 * 4], "a");
        _b = _renderer.CreateTexture(64, 64, new byte[64 * 64 * 4], "b");
        _panel = new Sprite("panel", _a, new FloatRect(0, 0, 64, 64), new System.Numerics.Vector2(0.5f), new SpriteBorder(8, 8, 8, 8));
        var list = new List<Vertex>(QuadCount * 4);
        for (int i = 0; i < QuadCount; i++)
        {
            QuadBuilder.AddRect(list, new FloatRect(i % 54 * 10, i / 54 * 10, 9, 9), Color32.White);
        }
        _quads = list.ToArray();
        // Warm the batch list so that its growth is not measured.
        OneTextureOneCall();
        TwoTexturesAlternating();
    }

    [GlobalCleanup]
    public void Cleanup() => _renderer.Dispose();

    /// <summary>All quads in one call with one texture: one draw call.</summary>
    [Benchmark(Baseline = true)]
    public int OneTextureOneCall()
    {
        _renderer.BeginFrame();
        _renderer.DrawQuads(_quads, _a);
        _renderer.EndFrame();
        return _renderer.Stats.DrawCalls;
    }

    /// <summary>One call per quad, texture alternating each time: the worst case, one draw call a quad.</summary>
    [Benchmark]
    public int TwoTexturesAlternating()
    {
        _renderer.BeginFrame();
        var span = _quads.AsSpan();
        for (int i = 0; i < QuadCount; i++)
        {
            _renderer.DrawQuads(span.Slice(i * 4, 4), (i & 1) == 0 ? _a : _b);
        }
        _renderer.EndFrame();
        return _renderer.Stats.DrawCalls;
    }

    /// <summary>Building 9-sliced panels (9 quads each) into a scratch list and drawing them: a dialog-heavy screen.</summary>
    [Benchmark]
    public int SlicedPanels()
    {
        _renderer.BeginFrame();
        _scratch.Clear();
        for (int i = 0; i < QuadCount / 9; i++)
        {
            QuadBuilder.AddSliced(_scratch, _panel, new FloatRect(i % 10 * 54, i / 10 * 20, 50, 18), Color32.White);
        }
        _renderer.DrawQuads(CollectionsMarshal.AsSpan(_scratch), _panel.Texture);
        _renderer.EndFrame();
        return _renderer.Stats.Quads;
    }
}
