/*
 * Checks the PNG files and sprite atlases in the repository's assets folder. One test decodes each
 * picture and asks the placeholder detector about it, and another reads the atlas JSON and looks
 * for the file behind each listed sprite. The theory runs the same detector on boxes drawn by
 * PlaceholderSprites, so a detector that recognised nothing could not let the first test pass
 * unnoticed.
 */
using System.Text.Json;
using Engine.Assets;
using Engine.Render;
using Engine.Testing;

namespace Game.Tests.Foundation;

/// <summary>Every picture the build packs into the bundles is drawn art: none is a labelled placeholder box.</summary>
public sealed class ShippedSpriteArtTests
{
    private static string AssetsRoot => Path.Combine(TestRepository.Root, "assets");

    // The engine's demo atlas lists one sprite on purpose without a file: the placeholder demo shows how one looks.
    private static readonly HashSet<string> DeliberatelyMissing = new(StringComparer.Ordinal) { "Demo/Icon_NotShipped" };

    /// <summary>
    /// Forward slashes make the reported names read the same on Windows as elsewhere.
    /// </summary>
    private static string Relative(string file) => Path.GetRelativePath(AssetsRoot, file).Replace('\\', '/');

    [Fact]
    public void No_shipped_picture_is_a_labelled_placeholder_box()
    {
        var files = Directory.GetFiles(Path.Combine(AssetsRoot, "Assets"), "*.png", SearchOption.AllDirectories);
        // Without this floor an empty or nearly empty folder would pass, since no files means no
        // placeholders.
        Assert.True(files.Length > 700, $"only {files.Length} pictures found under {AssetsRoot}");
        // A file that TryDecode turns into null counts as a failure too, so a corrupt picture is
        // not skipped.
        var placeholders = files
            .Where(f => Image.TryDecode(File.ReadAllBytes(f)) is not { } image || PlaceholderArt.LooksLikePlaceholder(image))
            .Select(Relative).Order(StringComparer.Ordinal).ToArray();
        Assert.True(placeholders.Length == 0, "labelled placeholder boxes (or undecodable files): " + string.Join(", ", placeholders));
    }

    [Fact]
    public void Every_sprite_an_atlas_lists_has_its_picture()
    {
        var missing = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AssetsRoot, "Assets", "SpriteAtlas"), "*.spriteatlas"))
        {
            using var json = JsonDocument.Parse(File.ReadAllText(file));
            var root = json.RootElement;
            // Atlas files without both properties are passed over, not reported as missing art.
            if (!root.TryGetProperty("folder", out var folder) || !root.TryGetProperty("sprites", out var sprites))
            {
                continue;
            }
            string atlas = Path.GetFileNameWithoutExtension(file);
            foreach (var sprite in sprites.EnumerateArray())
            {
                string name = sprite.GetProperty("name").GetString()!;
                // The folder is taken from the assets root, not from the atlas file. The exemption
                // key is atlas file name plus sprite name: Icon_NotShipped in Demo.spriteatlas
                // becomes "Demo/Icon_NotShipped".
                if (!File.Exists(Path.Combine(AssetsRoot, folder.GetString()!, name + ".png")) && !DeliberatelyMissing.Contains(atlas + "/" + name))
                {
                    missing.Add(atlas + "/" + name);
                }
            }
        }
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("diamond", 64, 64)]
    [InlineData("player_05_blue", 48, 48)]
    [InlineData("3_FP_BG", 256, 128)]
    public void The_check_catches_a_placeholder_box_of_any_shape(string name, int width, int height)
    {
        Assert.True(PlaceholderArt.LooksLikePlaceholder(PlaceholderSprites.Draw(name, width, height)));
    }
}
