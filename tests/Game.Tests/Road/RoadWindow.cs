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
internal sealed partial class RoadWindow(RunningApp app, string folder, ITestOutputHelper output, int first = 1)
{
    private int _screens = first - 1;
    private Func<Image, string?>? _shown;
    private (int X, int Y)? _tap;
    private readonly System.Diagnostics.Stopwatch _sinceTap = new();

    /// <summary>Seconds after a tap before it is sent again while the screen it was made on is still all there is.</summary>
    private const double TapAgainAfter = 3;

    /// <summary>The screens reached so far, with the file of each.</summary>
    public List<(string Name, string File)> Screens { get; } = [];

    /// <summary>
    /// Taps, as a player does; should the screen tapped on still be all that shows a while later (a window's button
    /// that takes no tap while the window is still opening), the next <see cref="Expect"/> taps again.
    /// </summary>
    /// <param name="again">False for a tap whose answer takes a while to show (a spin), which must not be sent twice.</param>
    public void Tap(int x, int y, bool again = true)
    {
        app.InstantClick(x, y);
        _tap = again ? (x, y) : null;
        _sinceTap.Restart();
    }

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
                _shown = check;
                _tap = null;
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
            if (_tap is { } tap && _sinceTap.Elapsed.TotalSeconds > TapAgainAfter && _shown is not null && _shown(picture) is null)
            {
                output.WriteLine($"{name}: the tap at ({tap.X}, {tap.Y}) changed nothing; tapped again");
                Tap(tap.X, tap.Y);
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

    /// <summary>How many pixels of the box from (x0, y0) to (x1, y1) pass <paramref name="test"/>.</summary>
    public static int Count(Image image, int x0, int y0, int x1, int y1, Func<Color32, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                n += test(image.GetPixel(x, y)) ? 1 : 0;
            }
        }
        return n;
    }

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
