using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Render;
using Engine.Tests.Window;
using Xunit.Abstractions;

namespace Game.Tests.Road;

/// <summary>
/// The road walked in the real window: taps and keys through the X server, and a screenshot of each screen taken
/// by the app itself (so the picture is the frame it drew, and the line for it carries its draw counters so far).
/// </summary>
internal sealed partial class RoadWindow(RunningApp app, string folder, ITestOutputHelper output)
{
    private int _screens;

    /// <summary>The screens reached so far, with the file of each.</summary>
    public List<(string Name, string File)> Screens { get; } = [];

    public void Tap(int x, int y) => app.InstantClick(x, y);

    public void Type(string text) => app.Type(text, delayMs: 40);

    public void Key(string keys) => app.Xdotool("key", keys);

    /// <summary>
    /// Takes screenshots until <paramref name="check"/> (null when the screen is right, else what is wrong) passes,
    /// then keeps the last as this screen's picture. Fails when the screen has not come within the time (a dead
    /// button, a stuck load, a blank frame), or when anything drawn so far was a placeholder or a replacement box.
    /// </summary>
    public Image Expect(string name, Func<Image, string?> check, double seconds = 30)
    {
        string file = Path.Combine(folder, $"{++_screens:00}-{name}.png");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var (picture, line) = app.Screenshot(file);
            string? wrong = check(picture);
            if (wrong is null)
            {
                Counters(name, line);
                Screens.Add((name, file));
                output.WriteLine($"{name}: {file}");
                return picture;
            }
            if (watch.Elapsed.TotalSeconds > seconds)
            {
                Counters(name, line);
                throw new Xunit.Sdk.XunitException($"{name} did not show within {seconds} s: {wrong}; see {file}\n{app.Text}");
            }
            Thread.Sleep(150);
        }
    }

    private static void Counters(string name, string line)
    {
        var m = CountersPattern().Match(line);
        Assert.True(m.Success, "no draw counters in: " + line);
        long placeholders = long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        long boxes = long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(placeholders == 0 && boxes == 0,
            $"by the {name} screen the app drew {placeholders} placeholder sprites and {boxes} replacement boxes ({line})");
    }

    [GeneratedRegex(@"; (\d+) placeholder draws; (\d+) replacement boxes")]
    internal static partial Regex CountersPattern();

    // Colour tests for the screens' landmarks; the software renderer filters slightly, so these are ranges.
    public static bool Green(Color32 c) => c.G > c.R + 40 && c.G > c.B + 20;

    public static bool Blue(Color32 c) => c.B > c.R + 15 && c.B > c.G;

    public static bool Yellow(Color32 c) => c.R > 200 && c.G > 150 && c.B < 130;

    public static bool Orange(Color32 c) => c.R > 200 && c.G is > 90 and < 180 && c.B < 100;

    public static bool Light(Color32 c) => c.R > 180 && c.G > 180 && c.B > 180;

    public static bool Near(Color32 c, Color32 expected, int tolerance) =>
        Math.Abs(c.R - expected.R) <= tolerance && Math.Abs(c.G - expected.G) <= tolerance && Math.Abs(c.B - expected.B) <= tolerance;

    /// <summary>Null when every landmark holds, else the first that does not, with the colour found there.</summary>
    public static string? Landmarks(Image image, params (int X, int Y, Func<Color32, bool> Test, string What)[] marks)
    {
        foreach (var (x, y, test, what) in marks)
        {
            var c = image.GetPixel(x, y);
            if (!test(c))
            {
                return $"{what} at ({x}, {y}) is {c}";
            }
        }
        return null;
    }
}
