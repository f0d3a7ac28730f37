/*
 * Tests which strings are accepted as asset keys and how BuiltinResources applies that rule to
 * files on disk. AssetPath.Problem returns null for a good key and something else for a bad one.
 * The loader tests write real files to a temporary folder, so a null result for a bad key means
 * refusal and not a missing file.
 */
using Engine.Assets;
using Engine.Render;

namespace Engine.Tests.Assets;

public sealed class AssetPathTests
{
    /// <summary>
    /// The check goes by the text and not by where the path would end up: Assets/a/.. is refused
    /// although it resolves inside the root.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../secret.txt")]
    [InlineData("Assets/../../etc/passwd")]
    [InlineData("Assets/a/..")]
    [InlineData("./Assets/a.png")]
    [InlineData("Assets/./a.png")]
    [InlineData("/etc/passwd")]
    [InlineData("~/.ssh/id_rsa")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("C:Windows")]
    [InlineData("Assets\\a.png")]
    [InlineData("Assets//a.png")]
    [InlineData("Assets/a.png/")]
    [InlineData("Assets/a\u0000.png")]
    [InlineData("Assets/a\n.png")]
    public void HostilePathsAreRefused(string path)
    {
        Assert.NotNull(AssetPath.Problem(path));
    }

    /// <summary>
    /// Dots are refused only as whole segments; inside a name, as in a..b, they are allowed, and so
    /// are spaces and a missing extension.
    /// </summary>
    [Theory]
    [InlineData("Assets/SpriteAtlas/UI.spriteatlas")]
    [InlineData("Assets/GameData/excels/release/level_up.csv")]
    [InlineData("VersionInfo")]
    [InlineData("Assets/a..b/c...png")]
    [InlineData("Assets/Fonts/Noto Sans CJK.ttf")]
    public void ProjectPathsAreKeys(string path)
    {
        Assert.Null(AssetPath.Problem(path));
    }

    [Fact]
    public void BuiltinResourcesNeverLeaveTheirFolder()
    {
        using var dir = new TempDir();
        // The root sits one level below the temporary folder, so ../outside.txt names a file that
        // exists.
        string root = Path.Combine(dir.Path, "Resources");
        Directory.CreateDirectory(Path.Combine(root, "Assets"));
        File.WriteAllText(Path.Combine(dir.Path, "outside.txt"), "secret");
        File.WriteAllText(Path.Combine(root, "Assets", "inside.txt"), "fine");
        var builtin = new BuiltinResources(root, new AssetContext(new HeadlessRenderer()));

        Assert.Equal("fine", builtin.Load<string>("Assets/inside.txt"));
        Assert.Null(builtin.Load<string>("../outside.txt"));
        Assert.Null(builtin.Load<string>("Assets/../../outside.txt"));
        // Path.Combine drops the root when its second part is absolute, so such a key has to be
        // refused before the two are joined.
        Assert.Null(builtin.Load<string>(Path.Combine(dir.Path, "outside.txt")));
        Assert.False(builtin.Contains("../outside.txt"));
        Assert.Null(builtin.ReadBytes("../outside.txt"));
    }

    [Fact]
    public void BuiltinNameWithoutExtensionFindsTheOnlyMatch()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("VersionInfo.asset"), "{\"info\":\"build 7\"}");
        File.WriteAllText(dir.File("Twice.txt"), "a");
        File.WriteAllText(dir.File("Twice.json"), "b");
        var builtin = new BuiltinResources(dir.Path, new AssetContext(new HeadlessRenderer()));

        Assert.Equal("build 7", builtin.Load<VersionInfoStub>("VersionInfo")?.info);
        // Twice.txt and Twice.json both match, so the short name yields null instead of a pick;
        // the full name still loads.
        Assert.Null(builtin.Load<string>("Twice"));
        Assert.Equal("a", builtin.Load<string>("Twice.txt"));
        // Keys are exact: another letter case is another asset.
        Assert.Null(builtin.Load<string>("versioninfo.asset"));
    }

    /// <summary>
    /// Target type for the JSON asset; the field name has to match the key info in the file.
    /// </summary>
    public sealed class VersionInfoStub
    {
        public string info = "";
    }
}
