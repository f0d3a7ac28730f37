using System.Globalization;
using Engine.Render;
using Engine.Tests.Window;

namespace Game.Tests.Foundation;

/// <summary>
/// The window demo (src/App/Demos/WindowDemo.cs) in a real window: a question dialog on its dimmed backdrop, then a
/// toast over it, then, after the confirmation, the popup it queued with the toast still up. Points are fractions of
/// the 540 x 1169 window (y down).
/// </summary>
[Collection(WindowDemoCollection.Name)]
public sealed class WindowDemoTests
{
    private static readonly Color32 Background = new(30, 34, 48);
    private static readonly Color32 DimmedBackground = new(10, 13, 22);
    // The framed window of the game's screens (its navy foot) and its green confirming button.
    private static readonly Color32 Card = new(17, 27, 53);
    private static readonly Color32 Confirm = new(56, 177, 101);
    private static readonly Color32 Toast = new(25, 28, 38);
    private static readonly Color32 Popup = new(51, 158, 92);

    private static Image Shot(int frames)
    {
        var run = WindowTestRunner.Run(["--demo", "window", "--fixed-step", "0.0166667", "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.NotNull(run.Screenshot);
        Assert.DoesNotContain("[error]", run.Output, StringComparison.Ordinal);
        File.Delete(run.ScreenshotPath);
        return run.Screenshot;
    }

    [Fact]
    public void ADialogThenAToastThenTheQueuedPopupAppearInOrder()
    {
        // Frames of the demo's script: the dialog alone, with the toast, the popup after the confirmation.
        var dialog = Shot(30);
        var toast = Shot(80);
        var popup = Shot(130);
        int w = dialog.Width, h = dialog.Height;
        (int X, int Y) corner = (10, 10), cardFoot = (w / 2, h / 2 + 125), confirm = (w / 2 + 155, h / 2 + 80),
            toastEdge = (w / 2 - 190, h * 3 / 4), popupBody = (w / 2, h / 2 + 100);

        Assert.True(PixelAssert.DistinctColours(dialog) >= 4, "the dialog frame looks blank");
        PixelAssert.Near(dialog, corner.X, corner.Y, DimmedBackground, what: "backdrop of the dialog");
        PixelAssert.Near(dialog, cardFoot.X, cardFoot.Y, Card, tolerance: 10, what: "dialog card");
        PixelAssert.Near(dialog, confirm.X, confirm.Y, Confirm, tolerance: 12, what: "confirm button");
        PixelAssert.Near(dialog, toastEdge.X, toastEdge.Y, DimmedBackground, tolerance: 4, what: "no toast yet");

        PixelAssert.Near(toast, cardFoot.X, cardFoot.Y, Card, tolerance: 10, what: "dialog still up");
        PixelAssert.Near(toast, toastEdge.X, toastEdge.Y, Toast, tolerance: 5, what: "toast");

        PixelAssert.Near(popup, corner.X, corner.Y, Background, what: "the dialog's backdrop is gone");
        PixelAssert.Near(popup, popupBody.X, popupBody.Y, Popup, what: "queued popup");
        PixelAssert.Near(popup, toastEdge.X, toastEdge.Y, Toast, tolerance: 5, what: "toast still up");
    }
}
