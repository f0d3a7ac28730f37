using Engine.Render;
using Engine.Testing;

namespace Game.Tests.Foundation;

/// <summary>
/// Every country a player can pick shows its drawn flag, not a labelled stand-in box: the flags are cards with
/// rounded (clear) corners, in more than one colour.
/// </summary>
public sealed class NationFlagArtTests
{
    [Fact]
    public void Every_pickable_country_has_a_drawn_flag()
    {
        var wrong = new List<string>();
        foreach (var country in CountrySetting.Countries)
        {
            var file = Path.Combine(TestRepository.Root, "assets", "Assets", "Sprites", "Atlas", "NationIcons", country + ".png");
            var flag = File.Exists(file) ? Image.TryDecode(File.ReadAllBytes(file)) : null;
            if (flag is null)
            {
                wrong.Add(country + ": no picture");
                continue;
            }
            var corner = flag.GetPixel(0, 0);
            var colours = new HashSet<uint>();
            for (int y = flag.Height / 8; y < flag.Height * 7 / 8; y += 2)
            {
                for (int x = flag.Width / 8; x < flag.Width * 7 / 8; x += 2)
                {
                    var c = flag.GetPixel(x, y);
                    colours.Add((uint)(c.R / 32 << 6 | c.G / 32 << 3 | c.B / 32));
                }
            }
            if (corner.A != 0 || colours.Count < 2)
            {
                wrong.Add($"{country}: corner alpha {corner.A}, {colours.Count} colours");
            }
        }
        Assert.True(wrong.Count == 0, "not drawn flags: " + string.Join("; ", wrong));
    }
}
