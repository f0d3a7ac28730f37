/*
 * Setup loads a generated table of 2,001 strings into the shared StringLoader and lays out one
 * filtered chat line; the benchmarks then work on that state or on constants. FilterText and Place
 * run on the same tags instance, so Setup filters the line before PlaceIcons uses its layout.
 * FindRoot locates the assets folder the font is loaded from.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Common;
using Engine.Text;

namespace Bench;

/// <summary>
/// The localisation's hot paths: a string lookup (one lower-casing and one map lookup), a formatted lookup, a count
/// with units, a name cut, and the inline-icon work of one chat line (tag filtering, then placing the icons on a
/// finished layout).
/// </summary>
[MemoryDiagnoser]
public class LocalisationBenchmarks
{
    private const string ChatLine = "Gol! $S&7$ +500 $S&3$ well played $S&17$ $S&26$ see you tomorrow $S&72$";
    private readonly TextAndGraphicTags tags = new();
    private readonly List<Vector2?> positions = new();
    private readonly TextLayout layout = new();
    private readonly object[] args = { 5 };

    [GlobalSetup]
    public void Setup()
    {
        var sb = new StringBuilder("key,EN,FR,IT,DE,ES,JA,PT\n");
        for (int i = 0; i < 2000; i++)
        {
            // Six commas after the EN text leave FR, IT, DE, ES and JA empty, so row 7 puts "texto
            // 7" under PT, the last column.
            sb.Append("key_").Append(i).Append(",text ").Append(i).Append(",,,,,,texto ").Append(i).Append('\n');
        }
        sb.Append("n_minute_ago,{0}m ago,,,,,,há {0} min\n");
        StringLoader.Instance.Load(Util.ConvertStringToLLS(sb.ToString(), false));

        string assets = Path.Combine(FindRoot(), "assets");
        var system = new TextSystem(new FontLibrary(FontLibrary.FolderLoader(assets)));
        var font = system.Library!.LoadFont("DejaVu Sans", FontLibrary.DefaultRegularPath)!;
        string filtered = tags.FilterText(ChatLine, true, 40);
        system.Layout.Layout(filtered, new TextSettings { Font = font, FontSize = 40, RichText = true, Extents = new Vector2(900, 400) }, layout);
    }

    /// <summary>
    /// The capital K differs from the stored key_1234, so a hit depends on the lower-casing; 1234
    /// lies within the 2,000 generated rows.
    /// </summary>
    [Benchmark]
    public string Lookup() => StringLoader.GetString("Key_1234");

    [Benchmark]
    public string LookupFormatted() => StringLoader.GetString("n_minute_ago", args);

    [Benchmark]
    public string Thousandth() => Utils.FormatThousandth(2_500_000_000, 1_000_000);

    [Benchmark]
    public string LimitedName() => Utils.FormatLimitedLengthName("Jogador中文Name", 8);

    [Benchmark]
    public int FilterChatLine() => tags.FilterText(ChatLine, true, 40).Length;

    [Benchmark]
    public int PlaceIcons()
    {
        tags.Place(layout, positions);
        return positions.Count;
    }

    private static string FindRoot()
    {
        // Climbs from the build output folder until one holds the solution file; Parent is null at
        // the file system root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kelvaro.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("repository root not found");
    }
}
