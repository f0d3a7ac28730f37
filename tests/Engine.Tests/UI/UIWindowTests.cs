using Engine.Render;
using Engine.Tests.Window;
using UIColor = Engine.UI.Color;

namespace Engine.Tests.UI;

/// <summary>
/// The UI sample screen (src/App/Demos/UiDemo.cs) in a real window: buttons, a 100-row scroll list, an input
/// field, an open drop-down, a circular stencil mask and a hollow. Places are design units from the top-left
/// (the canvas is 1080 x 2338, drawn at half size in the default window).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UIWindowTests
{
    private static readonly Color32 Background = (Color32)new UIColor(0.12f, 0.14f, 0.2f);
    private static readonly Color32 RowA = (Color32)new UIColor(0.95f, 0.85f, 0.3f);
    private static readonly Color32 RowB = (Color32)new UIColor(0.3f, 0.75f, 0.95f);
    private static readonly Color32 MaskFill = (Color32)new UIColor(1f, 0.5f, 0f);
    private static readonly Color32 HollowBase = (Color32)new UIColor(0.9f, 0.9f, 0.9f);
    private static readonly Color32 Dimmed = (Color32)new UIColor(0.36f, 0.36f, 0.36f);
    private static readonly Color32 ListItem = (Color32)new UIColor(0.96f, 0.96f, 0.96f);

    private static readonly (string What, float X, float Y, Color32 Colour)[] Expected =
    [
        ("background", 20, 20, Background),
        ("button 1", 80, 140, (Color32)new UIColor(0.86f, 0.16f, 0.16f)),
        ("button 2", 410, 140, (Color32)new UIColor(0.16f, 0.78f, 0.31f)),
        ("button 3", 740, 140, (Color32)new UIColor(0.16f, 0.35f, 0.9f)),
        ("row 1", 80, 340, RowA),
        ("row 2", 80, 440, RowB),
        ("row 10", 80, 1300, RowB),
        ("below the list (rows 11.. are clipped)", 80, 1350, Background),
        ("inside the circular mask", 870, 470, MaskFill),
        ("mask corner outside the circle", 730, 330, Background),
        ("the hollow's hole", 870, 850, HollowBase),
        ("the hollow's dimmed rim", 740, 720, Dimmed),
        ("input field", 640, 1455, Color32.White),
        ("open drop-down list, second item", 600, 1560 + 110 + 2 + 110 + 55, ListItem),
    ];

    [Fact]
    public void SampleScreenShowsControlsMasksAndAnOpenDropdown()
    {
        var run = WindowTestRunner.Run(["--demo", "ui", "--frames", "8"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Image image = run.Screenshot!;
        Assert.NotNull(image);
        Assert.True(PixelAssert.DistinctColours(image) > 20, "the frame looks blank");
        float sx = image.Width / 1080f, sy = image.Height / 2338f;
        foreach (var (what, x, y, colour) in Expected)
        {
            PixelAssert.Near(image, (int)(x * sx), (int)(y * sy), colour, tolerance: 10, what: what);
        }
        // Text is drawn: the first button's label has dark pixels on the red.
        int dark = 0;
        for (int px = (int)(60 * sx); px < (int)(360 * sx); px++)
        {
            Color32 c = image.GetPixel(px, (int)(190 * sy));
            if (c.R < 120)
            {
                dark++;
            }
        }
        Assert.True(dark > 5, $"no text on the button ({dark} dark pixels)");
        File.Delete(run.ScreenshotPath);
    }
}
