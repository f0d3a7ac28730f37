/*
 * Checks how a raw image showing a render texture maps screen points to the texture's viewport,
 * and how a tap on it reaches UI drawn by the texture's camera. Each test places the image with
 * ShowTexture, then steps the UI before reading its screen rectangle. The forwarding test builds a
 * world-space board in front of a camera and taps both halves of the picture. Clicks arrive in the
 * static Recorder.Log, which the test clears around its taps.
 */
using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Render3D;

public sealed class RawImageForwardingTests : Scene3DTestBase
{
    private RawImage ShowTexture(RenderTexture rt, Vector2 size, Vector2 position)
    {
        RectTransform r = UI.UI.Rect("View", Ui.Root, size, position: position);
        RawImage image = r.GameObject.AddComponent<RawImage>();
        image.Texture = rt.Texture;
        return image;
    }

    [Fact]
    public void TheImagesCornersAreViewportZeroAndOneAndAnEmptyImageGivesNone()
    {
        // The texture is square and the image is not, so the mapping has to follow the image's
        // rectangle rather than the texture's pixels.
        RawImage image = ShowTexture(R.CreateRenderTexture(100, 100), new Vector2(400, 300), new Vector2(0, 200));
        Ui.Step();
        Rect s = Ui.ScreenRect(image.GameObject);
        Assert.True(image.ScreenPointToViewportPoint(new Vector2(s.XMin, s.YMin), out Vector2 bottomLeft));
        Assert.True(image.ScreenPointToViewportPoint(new Vector2(s.XMax, s.YMax), out Vector2 topRight));
        CameraTests.AssertNear(Vector3.Zero, new Vector3(bottomLeft, 0), 1e-3f);
        CameraTests.AssertNear(new Vector3(1, 1, 0), new Vector3(topRight, 0), 1e-3f);
        image.RectTransform.SizeDelta = Vector2.Zero;
        Ui.Step();
        // With zero size there is no viewport position to give, so the call returns false even for
        // a point that was a corner before.
        Assert.False(image.ScreenPointToViewportPoint(new Vector2(s.XMin, s.YMin), out _));
    }

    [Fact]
    public void ATapOnTheImageIsForwardedToTheButtonDrawnIntoTheTexture()
    {
        RenderTexture rt = R.CreateRenderTexture(200, 200);
        // The mask selects layer 8, the layer given to the board below; the two must stay in step.
        Camera cam = MakeCamera("Board camera", rt, mask: 1 << 8);
        cam.FieldOfView = 90;
        // A world canvas 10 units ahead: at 90 degrees the view there is 20 units wide, the canvas its right half.
        GameObject board = GameObject.CreateUI("Board");
        board.Layer = 8;
        board.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        var brt = (RectTransform)board.Transform;
        brt.SizeDelta = new Vector2(1000, 2000);
        brt.Position = new Vector3(5, 0, 10);
        // Scale 0.01 turns 1000 by 2000 canvas units into 10 by 20 world units. Centred on x = 5,
        // the board covers x from 0 to 10.
        brt.LocalScale = new Vector3(0.01f);
        Engine.UI.Image button = UI.UI.Image("Press", board.Transform, new Vector2(1000, 2000));
        button.GameObject.AddComponent<UI.UI.Recorder>();
        RawImage image = ShowTexture(rt, new Vector2(400, 400), new Vector2(0, 0));
        image.GameObject.AddComponent<RawImageForwarding>().Camera = cam;
        UI.UI.Recorder.Log.Clear();
        Ui.Step();
        Rect s = Ui.ScreenRect(image.GameObject);
        // Three quarters across a view that runs from -10 to 10 is x = 5, the middle of the board.
        Ui.TapAt(new Vector2(s.XMin + s.Width * 0.75f, s.YMin + s.Height * 0.5f));
        // Keeps just the click entries, so other events the recorder logs do not matter.
        Assert.Equal(["Press:click"], UI.UI.Recorder.Log.Where(l => l.EndsWith(":click", StringComparison.Ordinal)));
        Assert.Same(button.GameObject, image.GetComponent<RawImageForwarding>()!.LastTarget);
        UI.UI.Recorder.Log.Clear();
        // The left half of the picture shows nothing of the board.
        Ui.TapAt(new Vector2(s.XMin + s.Width * 0.25f, s.YMin + s.Height * 0.5f));
        // A quarter across is x = -5, left of the board's edge at 0.
        Assert.DoesNotContain("Press:click", UI.UI.Recorder.Log);
        UI.UI.Recorder.Log.Clear();
    }
}
