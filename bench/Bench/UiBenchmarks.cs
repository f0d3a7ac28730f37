using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Bench;

/// <summary>
/// Frame cost of a screen of 1,000 UI graphics (200 cells in a grid, each a background, a text and three
/// icons), headless: the frame loop's UI update (layout, meshes, draw lists) plus drawing through the headless
/// renderer. Unchanged, a frame should rebuild nothing and allocate nothing; with one text changing per frame
/// only that text's mesh is rebuilt and patched into its batch (no layout pass: the text sits in a fixed cell).
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private const int Cells = 200;

    private UiDriver _ui = null!;
    private Text _changing = null!;
    private int _counter;
    private string[] _numbers = null!;
    private long _frames;

    [GlobalSetup]
    public void Setup()
    {
        _ui = new UiDriver();
        RectTransform root = _ui.Root;
        GameObject grid = GameObject.CreateUI("Grid", root);
        ((RectTransform)grid.Transform).FillParent();
        GridLayoutGroup g = grid.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(200, 100);
        g.Spacing = new Vector2(8, 8);
        for (int i = 0; i < Cells; i++)
        {
            GameObject cell = DefaultControls.CreateImage(grid.Transform, "Cell" + i, Vector2.Zero, colour: new Color(0.2f, 0.3f, 0.4f));
            GameObject label = DefaultControls.CreateText(cell.Transform, "Label", (1000 + i).ToString(), new Vector2(120, 60));
            if (i == Cells / 2)
            {
                _changing = label.GetComponent<Text>()!;
            }
            for (int k = 0; k < 3; k++)
            {
                GameObject icon = DefaultControls.CreateImage(cell.Transform, "Icon" + k, new Vector2(20, 20), colour: Color.Yellow);
                ((RectTransform)icon.Transform).AnchoredPosition = new Vector2(70, -30 + 25 * k);
            }
        }
        // Same-length strings, made up front, so the benchmark measures the UI and not string formatting.
        _numbers = Enumerable.Range(0, 1000).Select(n => n.ToString("D4")).ToArray();
        _ui.Step(5);
        _ui.Context.Stats.Reset();
    }

    [Benchmark(Baseline = true)]
    public void Unchanged()
    {
        _ui.Step();
        _frames++;
    }

    [Benchmark]
    public void OneTextChangesPerFrame()
    {
        _changing.Value = _numbers[_counter++ % _numbers.Length];
        _ui.Step();
        _frames++;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        UIStats s = _ui.Context.Stats;
        double f = Math.Max(1, _frames);
        Console.WriteLine($"// UI work per frame: layouts {s.LayoutRebuilds / f:0.###}, meshes {s.MeshRebuilds / f:0.###}, " +
            $"vertex updates {s.VertexUpdates / f:0.###}, batch rebuilds {s.BatchRebuilds / f:0.###}, patches {s.BatchPatches / f:0.###}; " +
            $"draw calls {_ui.Renderer.Stats.DrawCalls}");
        _ui.Dispose();
    }
}
