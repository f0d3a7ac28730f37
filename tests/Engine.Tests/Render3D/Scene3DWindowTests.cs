using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Render;
using Engine.Tests.Window;

namespace Engine.Tests.Render3D;

/// <summary>
/// The 3D demo (src/App/Demos/Scene3DDemo.cs) in a real window: camera A draws three boxes, a ground and a
/// scrolling quad into a 1080 × 1350 texture shown by a raw image; camera B draws a canvas in 3D space over them.
/// The demo logs the window places of its probes and what its scripted taps reached.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class Scene3DWindowTests
{
    private static readonly Color32 Red = new(210, 40, 40);
    private static readonly Color32 Blue = new(40, 70, 210);
    private static readonly Color32 Yellow = new(230, 200, 40);
    private static readonly Color32 Ground = new(60, 140, 60);
    private static readonly Color32 Orange = new(255, 140, 26);
    private static readonly Color32 StripeA = new(250, 250, 250);
    private static readonly Color32 StripeB = new(120, 30, 160);

    private static (Image Image, Dictionary<string, (int X, int Y)> Probes, string Output) Run(string demo, int frames)
    {
        var run = WindowTestRunner.Run(["--demo", demo, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-step", "0.0166667"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.NotNull(run.Screenshot);
        var probes = new Dictionary<string, (int, int)>();
        foreach (Match m in Regex.Matches(run.Output, @"scene3d: probe (\w+) ([-\d.]+) ([-\d.]+)"))
        {
            probes[m.Groups[1].Value] = ((int)Math.Round(double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)),
                (int)Math.Round(double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)));
        }
        Assert.True(probes.Count >= 6, run.ToString());
        File.Delete(run.ScreenshotPath);
        return (run.Screenshot!, probes, run.Output);
    }

    private static void At(Image image, Dictionary<string, (int X, int Y)> probes, string name, Color32 colour, int tolerance = 14) =>
        PixelAssert.Near(image, probes[name].X, probes[name].Y, colour, tolerance, name);

    [Fact]
    public void CamerasDrawTheBoxesAndTheBoardIntoTheTextureAndTapsReachThem()
    {
        var (image, probes, output) = Run("scene3d", 6);
        At(image, probes, "red", Red);
        At(image, probes, "blue", Blue);
        At(image, probes, "yellow", Yellow);
        At(image, probes, "ground", Ground);
        // The board stands behind the blue box in the scene, yet camera B draws it over the picture.
        At(image, probes, "icon", Orange, 20);
        int light = 0;
        for (int dx = -40; dx <= 40; dx++)
        {
            Color32 c = image.GetPixel(probes["label"].X + dx, probes["label"].Y);
            light += c.R > 150 && c.G > 150 && c.B > 150 ? 1 : 0;
        }
        Assert.True(light > 5, $"no label text over the picture ({light} light pixels)");
        At(image, probes, "scroller", StripeA);

        Assert.Contains("tap viewport 0.20 0.46 hit Red Box", output);
        Assert.Contains("tap viewport 0.00 0.00 hit nothing", output);
        Assert.Contains("tap viewport 1.00 1.00 hit nothing", output);
        // The icon's tap reaches the collider behind it and, forwarded, the board's click handler.
        Assert.Contains("hit Blue Box", output);
        Assert.Contains("scene3d: board pressed (Panel)", output);
    }

    [Fact]
    public void TheQuadsTextureScrollsBetweenFrames()
    {
        var (image, probes, _) = Run("scene3d", 36);
        At(image, probes, "scroller", StripeB);
        // A material of the same shader drawn after it keeps its own (unscaled, still) texture transform.
        At(image, probes, "plainLeft", StripeA);
        At(image, probes, "plainRight", StripeB);
    }

    [Fact]
    public void TheGammaPassBrightensCameraAsPicture()
    {
        var (image, probes, _) = Run("scene3d-gamma", 6);
        static byte G(byte c) => (byte)Math.Round(255 * Math.Pow(c / 255.0, 1 / 2.2));
        At(image, probes, "red", new Color32(G(Red.R), G(Red.G), G(Red.B)));
        At(image, probes, "ground", new Color32(G(Ground.R), G(Ground.G), G(Ground.B)));
        // Camera B's board comes after the pass: its icon keeps its colour.
        At(image, probes, "icon", Orange, 20);
    }
}
