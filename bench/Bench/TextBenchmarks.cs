using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Render;
using Engine.Text;

namespace Bench;

/// <summary>Fonts for the text benchmarks: the shipped faces read from the repository, and this machine's fallbacks.</summary>
internal static class BenchFonts
{
    public static string AssetsRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Kelvaro.sln"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("Repository root not found."), "assets");
    }

    public static Font Load()
    {
        var lib = new FontLibrary(FontLibrary.FolderLoader(AssetsRoot()));
        return lib.LoadFont("DejaVu Sans", FontLibrary.DefaultRegularPath, FontLibrary.DefaultBoldPath,
            FontLibrary.CreateSystemFallbacks()) ?? throw new InvalidOperationException("Shipped font missing.");
    }
}

/// <summary>
/// A frame of a 50-line chat list: every line laid out (rich text: a coloured name, a message, some with an
/// icon square, CJK and Arabic among them), then the atlas synced and all quads drawn (headless renderer,
/// so the cost is ours, not the GPU's). Glyphs are cached after the first frame: steady state.
/// </summary>
[MemoryDiagnoser]
public class TextBenchmarks
{
    const int Lines = 50;

    TextLayoutEngine _engine = null!;
    GlyphAtlasTextures _atlas = null!;
    HeadlessRenderer _renderer = null!;
    readonly TextDrawer _drawer = new();
    readonly TextLayout[] _layouts = new TextLayout[Lines];
    readonly string[] _messages = new string[Lines];
    TextSettings _settings = null!;

    [GlobalSetup]
    public void Setup()
    {
        var cache = new GlyphCache();
        _engine = new TextLayoutEngine(cache);
        _atlas = new GlyphAtlasTextures(cache);
        _renderer = new HeadlessRenderer(1080, 2338) { RecordBatches = false };
        _settings = new TextSettings
        {
            Font = BenchFonts.Load(),
            FontSize = 36,
            Extents = new Vector2(900, 200),
            RichText = true,
            Color = new Vector4(0.2f, 0.2f, 0.2f, 1),
        };
        string[] bodies =
        {
            "good game everyone, see you at the next row!",
            "who is spinning the last row? we need 3 more shots",
            "<b>GOAL!</b> <quad size=36 width=1/> what a pass",
            "привет команда, играем сегодня вечером?",
            "加油！我们一定能赢这场比赛",
            "مرحبا بالجميع، مباراة رائعة",
            "thanks for the gloves <quad size=36 width=1/><quad size=36 width=1/>",
            "Ελπίζω να κερδίσουμε το κύπελλο φέτος",
        };
        for (int i = 0; i < Lines; i++)
        {
            string body = bodies[i % bodies.Length];
            if (body.Contains('م')) body = ArabicFixer.Fix(body);
            _messages[i] = $"<color=#ffa500>Player{i + 100}</color>: {body}";
            _layouts[i] = new TextLayout();
        }
        Frame(); // first frame rasterises the glyphs
    }

    [GlobalCleanup]
    public void Cleanup() => _atlas.Dispose();

    [Benchmark(Description = "50-line chat list: layout")]
    public int Layout()
    {
        int quads = 0;
        for (int i = 0; i < Lines; i++)
        {
            _engine.Layout(_messages[i], _settings, _layouts[i]);
            quads += _layouts[i].QuadCount;
        }
        return quads;
    }

    [Benchmark(Description = "50-line chat list: layout and draw")]
    public int Frame()
    {
        _engine.Cache.Trim();
        int quads = Layout();
        _atlas.Sync(_renderer);
        _renderer.BeginFrame();
        float y = 2300;
        for (int i = 0; i < Lines; i++)
        {
            _drawer.Draw(_renderer, _layouts[i], _atlas, new Vector2(90, 2338 - y));
            y -= _layouts[i].Height + 4;
        }
        _renderer.EndFrame();
        return quads;
    }
}

/// <summary>
/// Cost of a glyph-cache miss: rasterising a glyph not seen before into an atlas page (Latin from the shipped
/// face; CJK from the machine's CJK face when it has one), measured over 400 distinct glyphs per invocation.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class TextGlyphMissBenchmarks
{
    const int Glyphs = 400;

    FontFace _latin = null!;
    FontFace _cjk = null!;
    readonly int[] _latinGlyphs = new int[Glyphs];
    readonly int[] _cjkGlyphs = new int[Glyphs];
    GlyphCache _cache = null!;

    [GlobalSetup]
    public void Setup()
    {
        var font = BenchFonts.Load();
        _latin = font.Regular;
        _cjk = font.Fallbacks.Entries.FirstOrDefault(e => e.Role == "CJK")?.Regular ?? font.Regular;
        // Distinct glyphs: Latin letters at ten sizes, and 400 common ideographs.
        for (int i = 0; i < Glyphs; i++)
        {
            _latinGlyphs[i] = _latin.GetGlyphIndex('A' + i % 40);
            _cjkGlyphs[i] = _cjk.GetGlyphIndex(0x4E00 + i * 7);
        }
    }

    [IterationSetup]
    public void FreshCache() => _cache = new GlyphCache(pageSize: 2048, maxPages: 8);

    [Benchmark(OperationsPerInvoke = Glyphs, Description = "glyph-cache miss, Latin 24-60 px")]
    public int LatinMiss()
    {
        int n = 0;
        for (int i = 0; i < Glyphs; i++)
            n += _cache.GetGlyph(_latin, _latinGlyphs[i], 24 + (i / 40) * 4, false).Width;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Glyphs, Description = "glyph-cache miss, CJK 36 px")]
    public int CjkMiss()
    {
        int n = 0;
        for (int i = 0; i < Glyphs; i++)
            n += _cache.GetGlyph(_cjk, _cjkGlyphs[i], 36, false).Width;
        return n;
    }
}

/// <summary>
/// The same 50-line chat list as UI text graphics on a canvas (headless), one frame each: nothing changed, and
/// a new message arriving (every line's text shifts up by one, so all 50 lay out and rebuild their meshes).
/// </summary>
[MemoryDiagnoser]
public class TextUiBenchmarks
{
    const int Lines = 50;

    Engine.Testing.UiDriver _ui = null!;
    readonly Engine.UI.Text[] _texts = new Engine.UI.Text[Lines];
    readonly string[] _messages = new string[Lines * 2];
    int _offset;

    [GlobalSetup]
    public void Setup()
    {
        var font = BenchFonts.Load();
        TextSystem.Current = new TextSystem { DefaultFont = font };
        _ui = new Engine.Testing.UiDriver();
        for (int i = 0; i < _messages.Length; i++)
            _messages[i] = $"<color=#ffa500>Player{i % 37 + 100}</color>: message number {i} about the next match row";
        for (int i = 0; i < Lines; i++)
        {
            var go = Engine.Scene.GameObject.CreateUI("Line" + i, _ui.Root);
            var rect = (Engine.Scene.RectTransform)go.Transform;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
            rect.AnchoredPosition = new Vector2(40, -40 - i * 44);
            rect.SizeDelta = new Vector2(1000, 44);
            _texts[i] = go.AddComponent<Engine.UI.Text>();
            _texts[i].FontSize = 36;
            _texts[i].Value = _messages[i];
        }
        _ui.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _ui.Dispose();

    [Benchmark(Description = "UI chat list frame, unchanged")]
    public void Unchanged() => _ui.Step();

    [Benchmark(Description = "UI chat list frame, a new message")]
    public void NewMessage()
    {
        _offset = (_offset + 1) % Lines;
        for (int i = 0; i < Lines; i++) _texts[i].Value = _messages[i + _offset];
        _ui.Step();
    }
}
