using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Render;

namespace Engine.Tests.Window;

/// <summary>
/// The localisation demo in a real window: localised texts in English, then in Portuguese after the language
/// switch re-renders the live texts, and a line whose tags show game icons and emoji on their squares. The demo
/// logs its texts and the icons' screen rectangles; the screenshots are checked there.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LocalisationWindowTests
{
    private static readonly Color32 Background = new(236, 240, 250);
    private static readonly Color32 EmojiFace = new(255, 204, 51);

    private sealed record Shown(string Name, string Value, int X, int Y, int W, int H);

    private static (AppRun Run, List<Shown> Texts, List<Shown> Icons) Run(int frames)
    {
        var run = WindowTestRunner.Run(["--demo", "localisation", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-step", "0.0166667"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.NotNull(run.Screenshot);
        // The demo reports after each language has settled; the last report describes the last frame.
        string last = run.Output[run.Output.LastIndexOf("localisation demo: language", StringComparison.Ordinal)..];
        var texts = Regex.Matches(last, @"localisation demo: text (\S+) '([^']*)' rect (-?\d+) (-?\d+) (\d+) (\d+)").Select(ToShown).ToList();
        var icons = Regex.Matches(last, @"localisation demo: icon (\S+) (\S+) rect (-?\d+) (-?\d+) (\d+) (\d+)").Select(ToShown).ToList();
        return (run, texts, icons);
    }

    private static Shown ToShown(Match m) => new(m.Groups[1].Value, m.Groups[2].Value, Int(m, 3), Int(m, 4), Int(m, 5), Int(m, 6));

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    // Rectangles are logged with the origin at the bottom left; the screenshot's rows run from the top.
    private static int Ink(Image image, Shown r)
    {
        int n = 0, minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (int y = image.Height - (r.Y + r.H); y < image.Height - r.Y; y++)
        {
            for (int x = r.X; x < r.X + r.W; x++)
            {
                var c = image.GetPixel(x, y);
                if (c.R < 110 && c.G < 110 && c.B < 130)
                {
                    n++;
                    (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
                }
            }
        }
        // Letters leave most of their box empty; glyph quads drawn without their atlas fill it.
        Assert.True(n < 0.5 * (maxX - minX + 1) * (maxY - minY + 1), $"{r.Name} looks like solid boxes, not letters");
        return n;
    }

    private static Color32 Centre(Image image, Shown r) => image.GetPixel(r.X + r.W / 2, image.Height - (r.Y + r.H / 2));

    [Fact]
    public void LocalisedTextsShowInEnglishThenPortuguese_AndIconsSitInTheLine()
    {
        var (en, enTexts, enIcons) = Run(5);
        var (pt, ptTexts, ptIcons) = Run(16);
        Assert.Equal(new[] { "Tomorrow", "Coming soon!", "5m ago", "Your club has not qualified for the cup yet." }, enTexts.Select(t => t.Value));
        Assert.Equal(new[] { "Amanhã", "Em breve!", "há 5 min", "Seu clube ainda não se classificou para a copa." }, ptTexts.Select(t => t.Value));

        var enShot = en.Screenshot!;
        var ptShot = pt.Screenshot!;
        PixelAssert.Near(enShot, 5, 5, Background, what: "background");
        for (int i = 0; i < enTexts.Count; i++)
        {
            Assert.True(Ink(enShot, enTexts[i]) > 150, $"no English ink in {enTexts[i].Name}");
            Assert.True(Ink(ptShot, ptTexts[i]) > 150, $"no Portuguese ink in {ptTexts[i].Name}");
            Assert.NotEqual(Ink(enShot, enTexts[i]), Ink(ptShot, ptTexts[i]));
        }

        Assert.Equal(new[] { "slot_shoot", "slot_coin_small", "1F600", "1F609", "1F637" }, enIcons.Select(i => i.Value));
        Assert.Equal(enIcons, ptIcons);
        foreach (var icon in enIcons)
        {
            var c = Centre(enShot, icon);
            if (icon.Value.StartsWith("1F6", StringComparison.Ordinal))
            {
                PixelAssert.Near(enShot, icon.X + icon.W / 2, enShot.Height - (icon.Y + icon.H / 2), EmojiFace, tolerance: 30, what: icon.Name);
            }
            else
            {
                // The game icons' art: anything but the background and the untextured white of a missing picture.
                Assert.False(c == Color32.White || Math.Abs(c.R - Background.R) + Math.Abs(c.G - Background.G) + Math.Abs(c.B - Background.B) < 40,
                    $"{icon.Name} shows {c}");
            }
        }
        // Icons follow their squares along the line, left to right, each clear of the one before.
        for (int i = 1; i < enIcons.Count; i++)
        {
            Assert.True(enIcons[i].X >= enIcons[i - 1].X + enIcons[i - 1].W, $"{enIcons[i].Name} overlaps the icon before it");
        }
        File.Copy(en.ScreenshotPath, Path.Combine(Path.GetTempPath(), "kelvaro-localisation-en.png"), overwrite: true);
        File.Copy(pt.ScreenshotPath, Path.Combine(Path.GetTempPath(), "kelvaro-localisation-pt.png"), overwrite: true);
        File.Delete(en.ScreenshotPath);
        File.Delete(pt.ScreenshotPath);
    }
}
