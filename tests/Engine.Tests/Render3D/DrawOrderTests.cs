/*
 * Checks what the scene draws, in which order and into which texture. A test sets up cameras,
 * boxes, canvases or image passes, runs Frame, and compares Drawn, whose entries read camera, kind
 * and object name, or looks into the scene's draw list and the renderer's batches. Cameras go by
 * depth. Within one camera the clear comes first, then meshes, then canvases in world space, and
 * image passes carry the result on to the target.
 */
using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.Render3D;

/// <summary>
/// The tests read state shared by the whole process, such as Camera.AllCameras and
/// RecordingPass.Seen. Being in one collection keeps them from running in parallel with the others
/// in it.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class DrawOrderTests : Scene3DTestBase
{
    private RenderTexture Texture() => R.CreateRenderTexture(new RenderTextureDescriptor(1080, 1350) { DepthBits = 24, MipMaps = true, Name = "stadium" });

    [Fact]
    public void TwoCamerasDrawIntoOneTextureInDepthOrderAndTheOrderFollowsChanges()
    {
        RenderTexture rt = Texture();
        // Each camera's mask admits one layer, 0 or 8, so the two boxes at the same place show
        // which camera drew them.
        Camera a = MakeCamera("A", rt, depth: 0, mask: 1 << 0);
        Camera b = MakeCamera("B", rt, depth: 1, mask: 1 << 8);
        // B clears depth and leaves the colours, so what A drew into the shared texture stays. The
        // clear still appears as an entry of its own.
        b.ClearFlags = CameraClearFlags.Depth;
        MakeBox("Box", new Vector3(0, 0, 5));
        MakeBox("Token", new Vector3(0, 0, 5), layer: 8);
        Frame();
        Assert.Equal(["A:Clear:A", "A:Mesh:Box", "B:Clear:B", "B:Mesh:Token"], Drawn());
        Assert.All(Scene.DrawList, d => Assert.Same(rt, d.Target));

        // The order has to be worked out again after a change: raising A above B reverses the two
        // groups, and setting it back restores them.
        a.Depth = 10;
        Frame();
        Assert.Equal(["B:Clear:B", "B:Mesh:Token", "A:Clear:A", "A:Mesh:Box"], Drawn());
        a.Depth = 0;
        Frame();
        Assert.Equal(["A:Clear:A", "A:Mesh:Box", "B:Clear:B", "B:Mesh:Token"], Drawn());

        b.Enabled = false;
        Frame();
        Assert.Equal(["A:Clear:A", "A:Mesh:Box"], Drawn());
        b.Enabled = true;
        b.GameObject.SetActive(false);
        Frame();
        Assert.Equal(["A:Clear:A", "A:Mesh:Box"], Drawn());
    }

    [Fact]
    public void OpaqueDrawsFrontToBackAndTransparentBackToFront()
    {
        MakeCamera("C", Texture());
        var registry = R.Shaders;
        var transparent = Material.Create(registry, EngineShaders.UnlitTransparentName);
        MakeBox("O10", new Vector3(0, 0, 10));
        MakeBox("T3", new Vector3(0, 0, 3), transparent);
        MakeBox("O5", new Vector3(0, 0, 5));
        MakeBox("T8", new Vector3(0, 0, 8), transparent);
        // The render queue outranks distance. At z = 2 this box is the nearest, yet queue 2100
        // puts it after the ordinary opaque boxes and still before the transparent ones.
        var late = new Material(Material.Create(registry, EngineShaders.UnlitName)) { RenderQueue = 2100 };
        MakeBox("Late2", new Vector3(0, 0, 2), late);
        Frame();
        Assert.Equal(["C:Clear:C", "C:Mesh:O5", "C:Mesh:O10", "C:Mesh:Late2", "C:Mesh:T8", "C:Mesh:T3"], Drawn());
    }

    [Fact]
    public void OnlyActiveObjectsOnLayersInTheMaskAreDrawnAndDestroyedOnesLeave()
    {
        MakeCamera("C", Texture(), mask: ~(1 << 9));
        MakeBox("Shown", new Vector3(0, 0, 5));
        MakeBox("OtherLayer", new Vector3(0, 0, 5), layer: 9);
        // Three ways of being left out are tried: a layer outside the mask, a disabled renderer
        // and an inactive object.
        MakeBox("Off", new Vector3(0, 0, 5)).Enabled = false;
        MakeBox("Hidden", new Vector3(0, 0, 5)).GameObject.SetActive(false);
        MeshRenderer gone = MakeBox("Gone", new Vector3(0, 0, 6));
        Camera extra = MakeCamera("Extra", Texture(), depth: 5);
        // Both objects are destroyed before the first frame, so neither may leave an entry. The
        // extra camera would otherwise show up as a clear of its own at depth 5.
        Engine.Scene.Object.Destroy(gone.GameObject);
        Engine.Scene.Object.Destroy(extra.GameObject);
        Frame();
        Assert.Equal(["C:Clear:C", "C:Mesh:Shown"], Drawn());
    }

    [Fact]
    public void ACameraWhoseTextureWasReleasedDrawsNothingAndSaysSoOnce()
    {
        RenderTexture rt = Texture();
        MakeCamera("C", rt);
        MakeBox("Box", new Vector3(0, 0, 5));
        R.DestroyRenderTexture(rt);
        // Two frames run so that a message repeated per frame would make the Single below fail.
        Frame();
        Frame();
        Assert.Empty(Scene.DrawList);
        Assert.Single(Logs.Lines, l => l.Message.Contains("released render texture"));
    }

    [Fact]
    public void CanvasesIn3DSpaceDrawAfterGeometryBySortingOrderWithANestedOrderOfMinusOne()
    {
        MakeCamera("C", Texture());
        MakeBox("Box", new Vector3(0, 0, 5));
        Canvas board = WorldCanvas("Board", null, 0);
        Canvas tokens = WorldCanvas("Tokens", board.Transform, -1);
        // Without its own sorting the nested canvas would follow its parent. With it, order -1
        // puts Tokens before Board's 0 although Tokens is the child.
        tokens.OverrideSorting = true;
        WorldCanvas("Front", null, 1);
        var other = WorldCanvas("OtherLayer", null, 2);
        other.GameObject.Layer = 9;
        Camera.AllCameras[0].CullingMask = ~(1 << 9);
        Frame();
        Assert.Equal(["C:Clear:C", "C:Mesh:Box", "C:Canvas:Tokens", "C:Canvas:Board", "C:Canvas:Front"], Drawn());
        // The three seen canvases' triangles went into the camera's texture; the screen pass leaves them to the cameras.
        Assert.Contains(R.Batches, b => b.Target == Camera.AllCameras[0].TargetTexture && b.Triangles == 6);
        // A fresh frame starts with no batches, so whatever the screen pass drew would be all
        // there is to find.
        R.BeginFrame();
        Ui.Context.Draw(R);
        Assert.Empty(R.Batches);
        R.EndFrame();
    }

    [Fact]
    public void ACanvasIn3DSpaceDrawsAtItsWorldPlace()
    {
        MakeCamera("C", Texture());
        Canvas board = WorldCanvas("Board", null, 0);
        board.Transform.Position = new Vector3(1, 2, 3);
        board.Transform.LocalScale = new Vector3(0.01f);
        // Recording has to be on before the frame runs, since the vertices are collected while
        // drawing.
        R.RecordVertices = true;
        Frame();
        // The 50 × 50 image at the centre, a hundredth of a unit per canvas unit, at the canvas's depth.
        Assert.Contains(R.Vertices, v => Vector3.Distance(v.Position, new Vector3(1.25f, 2.25f, 3)) < 1e-4f);
        Assert.Contains(R.Vertices, v => Vector3.Distance(v.Position, new Vector3(0.75f, 1.75f, 3)) < 1e-4f);
    }

    /// <summary>
    /// Builds a 100 × 100 canvas with one centred 50 × 50 image. The image is a single quad, so a
    /// canvas adds two triangles to the batches.
    /// </summary>
    private static Canvas WorldCanvas(string name, Transform? parent, int order)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        Canvas c = go.AddComponent<Canvas>();
        c.RenderMode = RenderMode.WorldSpace;
        c.SortingOrder = order;
        ((RectTransform)go.Transform).SizeDelta = new Vector2(100, 100);
        var img = GameObject.CreateUI(name + "Image", go.Transform).AddComponent<Engine.UI.Image>();
        ((RectTransform)img.Transform).SizeDelta = new Vector2(50, 50);
        return c;
    }

    [Fact]
    public void ImagePassesRunInComponentOrderFromTheCamerasImageToItsTarget()
    {
        RenderTexture rt = Texture();
        Camera cam = MakeCamera("C", rt);
        cam.RenderDepthTexture = true;
        MakeBox("Box", new Vector3(0, 0, 5));
        var first = cam.GameObject.AddComponent<RecordingPass>();
        first.Label = "first";
        var off = cam.GameObject.AddComponent<RecordingPass>();
        off.Label = "off";
        off.Enabled = false;
        var second = cam.GameObject.AddComponent<RecordingPass>();
        second.Label = "second";
        // The list is static and outlives a test, so it is emptied before each frame whose passes
        // are examined.
        RecordingPass.Seen.Clear();
        Frame();
        Assert.Equal(["first", "second"], RecordingPass.Seen.Select(s => s.Label));
        // With passes on, the camera draws into a temporary. The chain is temporary, first pass,
        // another texture, second pass, then the real target, and the disabled pass in between
        // takes no link.
        RenderTexture drawnInto = Scene.DrawList.Single(d => d.Kind == DrawKind.Mesh).Target!;
        Assert.NotSame(rt, drawnInto);
        Assert.Same(drawnInto, RecordingPass.Seen[0].Source);
        Assert.Same(RecordingPass.Seen[0].Destination, RecordingPass.Seen[1].Source);
        Assert.Same(rt, RecordingPass.Seen[1].Destination);
        Assert.NotNull(RecordingPass.Seen[0].Depth);
        // The context reports the whole screen's size, not the 1080 × 1350 of the camera's target.
        Assert.Equal(new Vector2(1080, 2338), RecordingPass.Seen[0].Screen);
        // The pass's material got the depth texture under the documented name.
        Assert.Same(RecordingPass.Seen[0].Depth, first.Material!.GetTexture(ShaderRegistry.DepthTextureUniform));
        // Temporaries went back to the pool and are reused: a second frame makes none.
        int pooled = ((RendererBase)R).FreeTemporaryCount;
        RecordingPass.Seen.Clear();
        Frame();
        Assert.Equal(pooled, ((RendererBase)R).FreeTemporaryCount);
        Assert.Same(drawnInto, Scene.DrawList.Single(d => d.Kind == DrawKind.Mesh).Target);

        // No pass: the image goes straight to the target.
        first.Enabled = second.Enabled = false;
        Frame();
        Assert.Same(rt, Scene.DrawList.Single(d => d.Kind == DrawKind.Mesh).Target);
    }

    private sealed class RecordingPass : Behaviour, IImagePass
    {
        public static readonly List<(string Label, RenderTexture Source, RenderTexture? Destination, Texture? Depth, Vector2 Screen)> Seen = [];

        public string Label { get; set; } = "";
        public Material? Material { get; private set; }

        /// <summary>
        /// Each pass has to write its destination, because the next pass reads that texture as its
        /// source. The material is made on the first call and kept, which lets the test inspect it
        /// after the frame.
        /// </summary>
        public void RenderImage(ImagePassContext context, RenderTexture source, RenderTexture? destination)
        {
            Seen.Add((Label, source, destination, context.DepthTexture, context.ScreenSize));
            Material ??= Material.Create(context.Renderer.Shaders, EngineShaders.UnlitName);
            context.Blit(source.Texture, destination, Material, 0);
        }
    }
}
