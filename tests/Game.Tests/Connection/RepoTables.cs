using Common;

namespace Game.Tests.Connection;

/// <summary>The shipped configuration tables, read from the repository's asset folder with the game's CSV reader.</summary>
internal static class RepoTables
{
    private static readonly object Gate = new();
    private static bool s_loaded;

    public static string Folder { get; } = FindFolder();

    /// <summary>Reads one table file ("release/skill.csv") as the game does, the header line dropped.</summary>
    public static List<List<string>> Read(string relative) =>
        Util.ConvertStringToLLS(File.ReadAllText(Path.Combine(Folder, relative)), true);

    /// <summary>Loads both variants once for the whole test run (the tables never change at run time).</summary>
    public static void EnsureLoaded()
    {
        lock (Gate)
        {
            if (s_loaded)
            {
                return;
            }
            ConfigData.TableSource = Read;
            ConfigData.Init();
            s_loaded = true;
        }
    }

    private static string FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kelvaro.sln")))
            {
                return Path.Combine(dir.FullName, "assets", "Assets", "GameData", "excels");
            }
        }
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }
}
