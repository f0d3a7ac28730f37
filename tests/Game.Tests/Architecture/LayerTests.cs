using Engine.Testing;

namespace Game.Tests.Architecture;

/// <summary>
/// The client's layers, kept by a test rather than by habit: the foundation's shared code and panel bases name no
/// type of the concrete screens, of the connection or of any subsystem; the engine names nothing of the game or
/// the protocol; only the window back end names Raylib-cs.
/// </summary>
public sealed class LayerTests
{
    private static string Src(params string[] parts) => Path.Combine([TestRepository.Root, "src", .. parts]);

    /// <summary>Folders above the foundation's base layers: their types must not be named from below.</summary>
    private static readonly string[] Upper =
    [
        Src("Game", "foundation", "screens"),
        Src("Game", "connection"),
        Src("Game", "cards"),
        Src("Game", "match"),
        Src("Game", "attack"),
        Src("Game", "social"),
    ];

    /// <summary>Names of higher-layer types that the base layers use only as member names (the card model; the
    /// slot screen's settings, whose asset path constant shares the name).</summary>
    private static readonly string[] SharedMemberNames = ["Card", "SlotAnimalConfigs"];

    public static TheoryData<string> BaseLayers => new() { "common", "ui" };

    [Theory]
    [MemberData(nameof(BaseLayers))]
    public void Foundation_base_layer_names_no_screen_connection_or_subsystem_type(string layer)
    {
        var upper = LayerScan.DeclaredTypes(Upper);
        var lower = LayerScan.DeclaredTypes([Src("Game", "foundation")], nested: true);
        // A name declared in the base layers too (a partial class spread over both) is not a crossing by itself.
        foreach (string name in lower.Where(t => !IsUnder(t.Value, Upper)).Select(t => t.Key))
        {
            upper.Remove(name);
        }
        // The card model's class shares its name with the Card tab and a cover block's builder: members, not the type.
        foreach (string name in SharedMemberNames)
        {
            upper.Remove(name);
        }
        var crossings = Crossings(Src("Game", "foundation", layer), upper);
        Assert.True(crossings.Count == 0, "foundation/" + layer + " names types of higher layers:\n" + string.Join("\n", crossings));
    }

    [Fact]
    public void Engine_names_nothing_of_the_game_or_the_protocol()
    {
        var game = LayerScan.DeclaredTypes([Src("Game")]);
        foreach (string name in LayerScan.DeclaredTypes([Src("Engine")], nested: true).Keys)
        {
            game.Remove(name);
        }
        var crossings = Crossings(Src("Engine"), game);
        foreach (string file in LayerScan.Files(Src("Engine")))
        {
            string code = LayerScan.Code(File.ReadAllText(file));
            if (code.Contains("Proto") || code.Contains("Google.Protobuf"))
            {
                crossings.Add(Relative(file) + ": names the protocol");
            }
        }
        Assert.True(crossings.Count == 0, "src/Engine names the game or the protocol:\n" + string.Join("\n", crossings));
    }

    [Theory]
    [InlineData("Engine")]
    [InlineData("Game")]
    public void Only_the_window_back_end_names_Raylib(string project)
    {
        var offenders = Directory.EnumerateFiles(Src(project), "*.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".cs") || f.EndsWith(".csproj"))
            .Where(f => !f.Contains("/obj/") && !f.Contains("/bin/"))
            // The back end's own project name ("Engine.Raylib") may be named, as the friend assembly or in a doc.
            .Where(f => File.ReadAllText(f).Replace("Engine.Raylib", "").Contains("Raylib", StringComparison.OrdinalIgnoreCase))
            .Select(Relative)
            .ToList();
        Assert.True(offenders.Count == 0, "src/" + project + " names Raylib:\n" + string.Join("\n", offenders));
    }

    private static List<string> Crossings(string folder, Dictionary<string, string> forbidden)
    {
        var found = new List<string>();
        foreach (string file in LayerScan.Files(folder))
        {
            foreach (string word in LayerScan.Words(file))
            {
                if (forbidden.TryGetValue(word, out string? declaredIn))
                {
                    found.Add($"{Relative(file)}: {word} (declared in {Relative(declaredIn)})");
                }
            }
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private static bool IsUnder(string file, IEnumerable<string> folders) =>
        folders.Any(f => file.StartsWith(f + Path.DirectorySeparatorChar, StringComparison.Ordinal));

    private static string Relative(string file) => Path.GetRelativePath(TestRepository.Root, file);
}
