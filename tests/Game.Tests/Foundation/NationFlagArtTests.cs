/*
 * Checks the nation flag pictures on disk, without an atlas or a renderer. Flags decodes every PNG
 * in the folder, and the main test compares their names with the country list and then looks at
 * size, corners, face and duplicates. The other test feeds generated boxes to the placeholder
 * detector, so that its negative answer for the real flags carries weight.
 */
using Engine.Assets;
using Engine.Render;
using Engine.Testing;

namespace Game.Tests.Foundation;

/// <summary>The shipped nation flags, as ArtGen writes them into the NationIcons folder.</summary>
public sealed class NationFlagArtTests
{
    private static string Folder => Path.Combine(TestRepository.Root, "assets", "Assets", "Sprites", "Atlas", "NationIcons");

    /// <summary>
    /// Sorted by ordinal path so the names can be compared with an equally sorted list. A file that
    /// does not decode throws with its path instead of being skipped.
    /// </summary>
    private static (string Name, Image Picture)[] Flags() =>
        Directory.GetFiles(Folder, "*.png").Order(StringComparer.Ordinal)
            .Select(f => (Path.GetFileNameWithoutExtension(f), Image.TryDecode(File.ReadAllBytes(f)) ?? throw new InvalidDataException(f)))
            .ToArray();

    [Fact]
    public void The_check_knows_a_placeholder_box_when_it_sees_one()
    {
        Assert.True(PlaceholderArt.LooksLikePlaceholder(PlaceholderSprites.Draw("Spain", 64, 44)));
        Assert.True(PlaceholderArt.LooksLikePlaceholder(PlaceholderSprites.Draw("Cape_Verde", 96, 64)));
    }

    [Fact]
    public void Every_flag_is_a_drawn_card_and_none_is_a_placeholder_or_a_copy_of_another()
    {
        var flags = Flags();
        // Comparing whole sorted lists catches a missing flag as well as a surplus one. The
        // language_EN picture is no country, so it is left out here, but it must still pass the
        // checks below.
        Assert.Equal(CountrySetting.Countries.Order(StringComparer.Ordinal), flags.Select(f => f.Name).Where(n => n != "language_EN"));
        Assert.All(flags, f => Assert.False(PlaceholderArt.LooksLikePlaceholder(f.Picture), f.Name + " is a labelled placeholder box"));
        // ArtGen's cards: one size, rounded (clear) corners, an opaque face.
        Assert.All(flags, f =>
        {
            Assert.True((f.Picture.Width, f.Picture.Height) == (96, 64), $"{f.Name} is {f.Picture.Width}x{f.Picture.Height}");
            Assert.True(f.Picture.GetPixel(0, 0).A == 0 && f.Picture.GetPixel(95, 63).A == 0, f.Name + " has square corners");
            Assert.True(f.Picture.GetPixel(48, 32).A == 255, f.Name + " has a clear face");
        });
        // The hex text of the pixel buffer serves as a value key, since arrays would group by
        // reference. Only exact copies are found, and the failure names them joined by an equals
        // sign.
        var copies = flags.GroupBy(f => Convert.ToHexString(f.Picture.Pixels)).Where(g => g.Count() > 1).Select(g => string.Join("=", g.Select(f => f.Name)));
        Assert.Empty(copies);
    }
}
