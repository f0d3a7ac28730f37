/*
 * Drives the UI through whole frames and checks what reaches the renderer: batches, clipping,
 * stencil order, materials and generated meshes. A test builds objects under the driver's root,
 * calls Step, then reads Batches for draw calls, the recorded vertices for what is on screen, or a
 * graphic's CanvasRenderer for its mesh in local space. Nothing built or changed shows in those
 * results until the next Step, so each change is followed by one before the assertions. The two
 * private image classes override one drawing hook each, to check that derived graphics can change
 * their material or leave their mesh empty.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Render;
using Engine.Scene;
using Engine.UI;
using UIImage = Engine.UI.Image;

namespace Engine.Tests.UI;

[Collection(ProcessWideCollection.Name)]
public sealed class UIRenderTests : UITestBase
{
    /// <summary>
    /// The pixel buffer holds four bytes per pixel and stays zeroed, because these tests look at
    /// texture identity, size and coordinates rather than at texel colours.
    /// </summary>
    private Texture Sheet(int w = 64, int h = 64) => Ui.Renderer.CreateTexture(w, h, new byte[w * h * 4], "sheet");

    /// <summary>
    /// Reads the renderer anew on each use, so assertions after a later Step see that step's
    /// batches.
    /// </summary>
    private IReadOnlyList<DrawBatch> Batches => Ui.Renderer.Batches;

    [Fact]
    public void GraphicsOfOneTextureShareADrawCallAndATextureChangeSplitsIt()
    {
        // Both sprites are cut from one texture, so alternating between them changes only texture
        // coordinates and lets all ten quads join: 10 x 2 = 20 triangles in one batch.
        Texture sheet = Sheet();
        Sprite a = new("a", sheet, new FloatRect(0, 0, 32, 32), new Vector2(0.5f), default);
        Sprite b = new("b", sheet, new FloatRect(32, 0, 32, 32), new Vector2(0.5f), default);
        for (int i = 0; i < 10; i++)
        {
            UI.Image("I" + i, Ui.Root, new Vector2(50, 50), position: new Vector2(i * 60, 0)).Sprite = i % 2 == 0 ? a : b;
        }
        Ui.Step();
        Assert.Single(Batches);
        Assert.Equal(20, Batches[0].Triangles);

        // An image without a sprite draws with the renderer's white texture. It sits between users
        // of the sheet in sibling order, so the last image cannot join the first batch without
        // changing that order, and three batches result.
        UI.Image("Plain", Ui.Root, new Vector2(50, 50));
        UI.Image("Again", Ui.Root, new Vector2(50, 50)).Sprite = a;
        Ui.Step();
        Assert.Equal(3, Batches.Count);
        Assert.Equal([sheet, Ui.Renderer.WhiteTexture, sheet], Batches.Select(x => x.Texture));
    }

    [Fact]
    public void UnchangedFramesRebuildNothingAndOneChangeIsPatchedInPlace()
    {
        var images = new List<UIImage>();
        for (int i = 0; i < 50; i++)
        {
            // A step of 21 with a width of 20 keeps the images apart. Centres run from -500 to 49
            // * 21 - 500 = 529, which fits the 1080-wide canvas.
            images.Add(UI.Image("I" + i, Ui.Root, new Vector2(20, 20), position: new Vector2(i * 21 - 500, 0)));
        }
        // The first frames do the initial building. The counters are cleared afterwards, so that
        // the ten idle frames have to account for any work counted.
        Ui.Step(2);
        UIStats s = Ui.Context.Stats;
        s.Reset();
        Ui.Step(10);
        Assert.Equal("layouts=0 meshes=0 vertices=0 batches=0 patches=0", s.ToString());

        // Colour is stored in the vertices, so this one mesh is rebuilt and its vertices updated,
        // but the batch keeps its structure and is only patched.
        images[7].Color = Color.Red;
        Ui.Step();
        Assert.Equal((1, 1, 0, 1), (s.MeshRebuilds, s.VertexUpdates, s.BatchRebuilds, s.BatchPatches));

        s.Reset();
        // The mesh is in local space, so moving the object leaves it valid. Only its transformed
        // vertices are written again, hence 0 mesh rebuilds and 1 vertex update.
        images[8].RectTransform.AnchoredPosition += new Vector2(0, 5);
        Ui.Step();
        Assert.Equal((0, 1, 0, 1), (s.MeshRebuilds, s.VertexUpdates, s.BatchRebuilds, s.BatchPatches));

        s.Reset();
        // Removing a graphic changes how many triangles the batch holds, which a patch in place
        // does not cover. The batch is rebuilt with the 49 images that remain.
        images[9].GameObject.SetActive(false);
        Ui.Step();
        Assert.Equal(1, s.BatchRebuilds);
        Assert.Equal(49 * 2, Batches[0].Triangles);
    }

    [Fact]
    public void CanvasGroupAlphaTintsVerticesAtDrawTime()
    {
        // Switched on before the step, so that Vertices holds what that step draws.
        Ui.Renderer.RecordVertices = true;
        RectTransform panel = UI.Rect("Panel", Ui.Root, new Vector2(200, 200));
        CanvasGroup group = panel.GameObject.AddComponent<CanvasGroup>();
        UI.Image("A", panel, new Vector2(100, 100), new Color(1, 1, 1, 0.5f));
        group.Alpha = 0.5f;
        Ui.Step();
        // Image and group alpha multiply: 0.5 * 0.5 * 255 = 63.75, which rounds to 64. With the
        // group at 1 it is 127.5, stored as 128.
        Assert.All(Ui.Renderer.Vertices, v => Assert.Equal(64, v.Color.A));
        long meshes = Ui.Context.Stats.MeshRebuilds;
        group.Alpha = 1;
        Ui.Step();
        Assert.All(Ui.Renderer.Vertices, v => Assert.Equal(128, v.Color.A));
        // The second alpha reached the drawn vertices although no mesh was rebuilt, so fading a
        // group does not cost a rebuild of the graphics in it.
        Assert.Equal(meshes, Ui.Context.Stats.MeshRebuilds);
    }

    [Fact]
    public void CanvasesDrawBySortingOrderAndNestedOverridesSortOnTheirOwn()
    {
        Ui.Renderer.RecordVertices = true;
        Canvas low = Ui.CreateCanvas("Low", sortingOrder: -5);
        UI.Image("InLow", low.RectTransform, new Vector2(10, 10), new Color(0, 0, 1));
        UI.Image("InMain", Ui.Root, new Vector2(10, 10), new Color(0, 1, 0));
        RectTransform nested = UI.Rect("Popup", Ui.Root, new Vector2(100, 100));
        Canvas popup = nested.GameObject.AddComponent<Canvas>();
        // Without the override a nested canvas would draw at its place in the hierarchy. With it,
        // order 50 lifts the popup above everything in the main canvas, including the sibling
        // added after it.
        popup.OverrideSorting = true;
        popup.SortingOrder = 50;
        UI.Image("InPopup", nested, new Vector2(10, 10), new Color(1, 0, 0));
        UI.Image("AfterPopup", Ui.Root, new Vector2(10, 10), new Color(1, 1, 0));
        Ui.Step();
        var order = new List<Color32>();
        foreach (Vertex v in Ui.Renderer.Vertices)
        {
            // Each image contributes several vertices of one colour. Keeping a colour only when it
            // differs from the last one reduces them to one entry per image, in drawing order.
            if (order.Count == 0 || order[^1] != v.Color)
            {
                order.Add(v.Color);
            }
        }
        Assert.Equal([new Color32(0, 0, 255), new Color32(0, 255, 0), new Color32(255, 255, 0), new Color32(255, 0, 0)], order);
        Assert.True(Ui.Get("InPopup").GetComponent<Graphic>()!.Depth > Ui.Get("AfterPopup").GetComponent<Graphic>()!.Depth);
    }

    [Fact]
    public void RectMaskClipsWithAScissorAndCullsWhatIsOutside()
    {
        RectTransform view = UI.Rect("View", Ui.Root, new Vector2(200, 100));
        view.GameObject.AddComponent<RectMask2D>();
        UI.Image("In", view, new Vector2(50, 50));
        // The view spans -50 to 50 vertically and this image 375 to 425, so it lies wholly outside
        // and is culled rather than left to the scissor.
        UI.Image("Out", view, new Vector2(50, 50), position: new Vector2(0, 400));
        UI.Image("Free", Ui.Root, new Vector2(50, 50));
        Ui.Step();
        Assert.Equal(2, Batches.Count);
        // The view is centred on a 1080 x 2338 screen: x = (1080 - 200) / 2 = 440 and y = 2338 / 2
        // - 50 = 1119. The two triangles belong to "In" alone, and "Free" needs a batch of its own
        // because it has no scissor.
        Assert.Equal(new IntRect(440, 1169 - 50, 200, 100), Batches[0].Scissor);
        Assert.Equal(2, Batches[0].Triangles);
        Assert.Null(Batches[1].Scissor);
        Assert.True(Ui.Get("Out").GetComponent<Graphic>()!.CanvasRenderer.IsClippedOut);
    }

    [Fact]
    public void StencilMaskWritesDrawsChildrenInsideAndErasesAfterwards()
    {
        UIImage mask = UI.Image("Mask", Ui.Root, new Vector2(200, 200));
        mask.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        UI.Image("Child", mask.RectTransform, new Vector2(400, 50));
        UIImage inner = UI.Image("InnerMask", mask.RectTransform, new Vector2(100, 100));
        inner.GameObject.AddComponent<Mask>();
        UI.Image("Deep", inner.RectTransform, new Vector2(10, 10));
        UI.Image("After", Ui.Root, new Vector2(10, 10));
        Ui.Step();
        // In order: the outer mask writes, its child tests, the inner mask writes, "Deep" tests,
        // then the inner and outer masks erase themselves, innermost first. "After" comes once the
        // stencil is restored and draws with it off.
        Assert.Equal(
            [StencilMode.Write, StencilMode.Test, StencilMode.Write, StencilMode.Test, StencilMode.Write, StencilMode.Write, StencilMode.Off],
            Batches.Select(b => b.Stencil));
        // Mask writes are alpha-clipped so a sprite's transparent parts stay outside the mask.
        Assert.Equal(UIShaders.MaskName, Batches[0].Material!.Name);
        // Erasing counts as a write too: two masks, each written once and erased once.
        Assert.Equal(4, Ui.Renderer.Stats.StencilWrites);
    }

    /// <summary>The hollow image of the shared widgets: drawn only where the enclosing mask did not write.</summary>
    private sealed class HollowImage : UIImage
    {
        /// <summary>
        /// Works like the ordinary masked material, but with the comparison turned round. The mask
        /// depth is looked up again only when ShouldRecalculateStencil is set; otherwise the stored
        /// StencilValue is used.
        /// </summary>
        public override Material GetModifiedMaterial(Material baseMaterial)
        {
            if (ShouldRecalculateStencil)
            {
                Transform root = MaskUtilities.FindRootSortOverrideCanvas(Transform);
                StencilValue = Maskable ? MaskUtilities.GetStencilDepth(Transform, root) : 0;
                ShouldRecalculateStencil = false;
            }
            // At depth 0 the id below would be 0, and a NotEqual test of 0 against 0 under a zero
            // mask would pass nowhere, so the base material is kept. A graphic that is itself an
            // active mask keeps it as well.
            if (StencilValue <= 0 || GetComponent<Mask>() is { } m && m.IsActive())
            {
                return baseMaterial;
            }
            // One bit per enclosing mask: depth 1 gives 1, depth 2 gives binary 11 = 3. NotEqual
            // passes wherever those bits are not all set, and Keep with a write mask of 0 leaves
            // the stencil untouched for later siblings.
            int id = (1 << StencilValue) - 1;
            Material next = StencilMaterial.Add(baseMaterial, id, StencilOp.Keep, CompareFunction.NotEqual, ColorWriteMask.All, id, 0);
            // The new material is obtained before the previous one is given back, and MaskMaterial
            // remembers it so that the next call can release it.
            StencilMaterial.Remove(MaskMaterial);
            MaskMaterial = next;
            return next;
        }
    }

    [Fact]
    public void HollowImageDrawsOutsideItsMaskAndPlainOutsideAnyMask()
    {
        UIImage hole = UI.Image("Hole", Ui.Root, new Vector2(100, 100));
        hole.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        hole.RaycastTarget = false;
        // The dim layer is a child of the hole, so the hole's mask applies to it, yet it is as
        // large as the canvas, so that it covers everything around the hole.
        GameObject dimGo = GameObject.CreateUI("Dim", hole.Transform);
        ((RectTransform)dimGo.Transform).SizeDelta = new Vector2(1080, 2338);
        HollowImage dim = dimGo.AddComponent<HollowImage>();
        dim.Color = new Color(0, 0, 0, 0.7f);
        HollowImage free = UI.Rect("Free", Ui.Root, new Vector2(50, 50)).GameObject.AddComponent<HollowImage>();
        Ui.Step();
        // Write the hole, draw the dim layer where the stencil is 0 (outside the hole), erase, draw the free one plainly.
        Assert.Equal([StencilMode.Write, StencilMode.Test, StencilMode.Write, StencilMode.Off], Batches.Select(b => b.Stencil));
        // The stencil state is looked up by the material the renderer ended up with. The free
        // image has no entry because it was handed its base material unchanged.
        Assert.True(StencilMaterial.TryGetState(dim.CanvasRenderer.Material, out StencilState st));
        Assert.Equal(CompareFunction.NotEqual, st.Compare);
        Assert.False(StencilMaterial.TryGetState(free.CanvasRenderer.Material, out _));
    }

    [Fact]
    public void MaterialsByShaderNameAreSharedOrPerGraphic()
    {
        Material shared = UIShaders.CreateMaterial(UIShaders.FlowlightName);
        Assert.NotNull(shared.Shader);
        Assert.Equal(UIShaders.FlowlightName, shared.Shader!.Name);
        UIImage a = UI.Image("A", Ui.Root, new Vector2(10, 10));
        UIImage b = UI.Image("B", Ui.Root, new Vector2(10, 10));
        a.Material = shared;
        b.Material = shared;
        shared.SetTextureScale("_FlowlightTex", new Vector2(0.5f, 1));
        shared.SetFloat("_CurrentTime", 3);
        // Both images use the same material object and the same texture, so they fit in one batch,
        // drawn with that very object and not a copy.
        Ui.Step();
        Assert.Single(Batches);
        Assert.Same(shared, Batches[0].Material);
        Assert.Equal(new Vector2(0.5f, 1), shared.GetTextureScale("_FlowlightTex"));
        // The UI drives the time of time-driven shaders before drawing.
        Assert.True(shared.TryGetVector(UIShaders.TimeProperty, out _));

        // A clone is a different material even while its values are equal, so the batch splits in
        // two. Setting a value on the clone leaves the shared material as it was.
        Material own = shared.Clone();
        b.Material = own;
        own.SetFloat("_Power", 2);
        Ui.Step();
        Assert.Equal(2, Batches.Count);
        Assert.Equal(0, shared.GetFloat("_Power"));

        using var log = Log.Capture();
        // An unknown shader name does not throw: the caller gets a material with a null Shader and
        // a log line that names the shader.
        Material unknown = UIShaders.CreateMaterial("UI/NoSuchShader");
        Assert.Null(unknown.Shader);
        Assert.Contains(log.Lines, l => l.Message.Contains("UI/NoSuchShader"));
    }

    /// <summary>
    /// Copies the mesh into a list, which LINQ can query and which a later Step does not alter.
    /// </summary>
    private static List<UIVertex> Mesh(Graphic g) => g.CanvasRenderer.Mesh.ToArray().ToList();

    [Fact]
    public void SlicedImageKeepsItsCornersAndCanLeaveTheCentreOut()
    {
        Texture sheet = Sheet(100, 100);
        // The asserted edges show which border is which. On a 400 x 300 image centred on 0, left
        // 10 gives -190, right 30 gives 170, top 20 gives 130 and bottom 40 gives -110.
        var sprite = new Sprite("panel", sheet, new FloatRect(0, 0, 100, 100), new Vector2(0.5f), new SpriteBorder(10, 20, 30, 40));
        UIImage img = UI.Image("Panel", Ui.Root, new Vector2(400, 300));
        img.Sprite = sprite;
        img.Type = ImageType.Sliced;
        Ui.Step();
        List<UIVertex> v = Mesh(img);
        // Nine patches of four vertices make 36. Leaving out the centre patch takes away four,
        // which gives 32.
        Assert.Equal(36, v.Count);
        var xs = v.Select(p => p.Position.X).Distinct().Order().ToList();
        var ys = v.Select(p => p.Position.Y).Distinct().Order().ToList();
        Assert.Equal([-200f, -190f, 170f, 200f], xs);
        Assert.Equal([-150f, -110f, 130f, 150f], ys);
        img.FillCenter = false;
        Ui.Step();
        Assert.Equal(32, img.CanvasRenderer.VertexCount);
        // The preferred width of a sliced image is what its fixed borders need: 10 + 30 = 40.
        Assert.Equal(40, img.PreferredWidth);
    }

    [Fact]
    public void TiledImageRepeatsAtNativeSizeAndCropsTheLastTile()
    {
        var sprite = new Sprite("tile", Sheet(), new FloatRect(0, 0, 64, 64), new Vector2(0.5f), default);
        // At 64 units a tile, a width of 160 holds 2.5 tiles: three quads of four vertices, with
        // the right edge at x = 80.
        UIImage img = UI.Image("Floor", Ui.Root, new Vector2(160, 64));
        img.Sprite = sprite;
        img.Type = ImageType.Tiled;
        Ui.Step();
        List<UIVertex> v = Mesh(img);
        Assert.Equal(12, v.Count);
        // The third tile is half a tile: half of the texture's width.
        float maxU = v.Where(p => p.Position.X == 80).Max(p => p.Uv0.X);
        Assert.Equal(0.5f, maxU, 0.001f);
    }

    /// <summary>
    /// Vertex counts follow the outline of the filled shape. From the top, 0.125 is 45 degrees:
    /// centre, top middle and one corner, so 3. From the bottom, 0.6 is 216 degrees: centre, start,
    /// two corners passed and the end point, so 5. A full half-circle fill has its centre on the
    /// bottom edge and adds all four corners, also 5.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Left, 0.25f, 4)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Top, 0.5f, 4)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, 0.125f, 3)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Bottom, 0.6f, 5)]
    [InlineData(FillMethod.Radial90, (int)Origin90.BottomLeft, 0.5f, 3)]
    [InlineData(FillMethod.Radial180, (int)Origin180.Bottom, 1f, 5)]
    public void FilledImageShowsItsFillAmountFromTheOrigin(FillMethod method, int origin, float amount, int vertices)
    {
        var sprite = new Sprite("bar", Sheet(), new FloatRect(0, 0, 64, 64), new Vector2(0.5f), default);
        UIImage img = UI.Image("Bar", Ui.Root, new Vector2(200, 200));
        img.Sprite = sprite;
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        Ui.Step();
        List<UIVertex> v = Mesh(img);
        Assert.Equal(vertices, v.Count);
        float area = Area(img);
        // The filled area is in proportion to the amount for these cases, as in 0.25 * 40000 =
        // 10000. The tolerance is 400, one percent of the full square.
        Assert.Equal(200 * 200 * amount, area, 200 * 200 * 0.01f);
        // Zero fill must produce no vertices at all, not a sliver or a degenerate triangle.
        img.FillAmount = 0;
        Ui.Step();
        Assert.Equal(0, img.CanvasRenderer.VertexCount);
    }

    /// <summary>
    /// Adds up half the absolute cross product of two edges for each index triple. The absolute
    /// value makes winding irrelevant; overlapping triangles would be counted twice.
    /// </summary>
    private static float Area(Graphic g)
    {
        ReadOnlySpan<UIVertex> v = g.CanvasRenderer.Mesh;
        ReadOnlySpan<int> idx = g.CanvasRenderer.MeshIndices;
        float area = 0;
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]].Position, b = v[idx[i + 1]].Position, c = v[idx[i + 2]].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    [Fact]
    public void RadialFillGoesClockwiseFromTheTop()
    {
        var sprite = new Sprite("dial", Sheet(), new FloatRect(0, 0, 64, 64), new Vector2(0.5f), default);
        UIImage img = UI.Image("Dial", Ui.Root, new Vector2(200, 200));
        img.Sprite = sprite;
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = (int)Origin360.Top;
        img.FillAmount = 0.25f;
        Ui.Step();
        // A quarter clockwise from the top covers the upper-right quadrant.
        Assert.All(Mesh(img), p => Assert.True(p.Position.X >= -0.01f && p.Position.Y >= -0.01f, p.ToString()));
        // The same quarter turned the other way covers the upper-left quadrant, so only the sign
        // of x changes. The 0.01 margin allows for rounding in the computed edge points.
        img.FillClockwise = false;
        Ui.Step();
        Assert.All(Mesh(img), p => Assert.True(p.Position.X <= 0.01f && p.Position.Y >= -0.01f, p.ToString()));
    }

    [Fact]
    public void PreserveAspectNativeSizeAndMirroring()
    {
        var sprite = new Sprite("wide", Sheet(), new FloatRect(0, 0, 64, 32), new Vector2(0.5f), default);
        UIImage img = UI.Image("Wide", Ui.Root, new Vector2(200, 200));
        img.Sprite = sprite;
        img.PreserveAspect = true;
        Ui.Step();
        // The sprite is twice as wide as it is high, so within 200 x 200 it is drawn 200 x 100,
        // and y runs from -50 to 50. The rectangle itself is not changed by this.
        Assert.Equal([-50f, 50f], Mesh(img).Select(p => p.Position.Y).Distinct().Order());
        img.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), img.RectTransform.Rect.Size);

        Ui.Renderer.RecordVertices = true;
        // A scale of -1 acts when vertices are transformed, so the check reads the recorded screen
        // vertices instead of the local mesh.
        img.RectTransform.LocalScale = new Vector3(-1, 1, 1);
        Ui.Step();
        // Mirrored: the texture's left edge (u = 0) is now on the right on screen.
        Vertex right = Ui.Renderer.Vertices.MaxBy(v => v.Position.X);
        Assert.Equal(0, right.Uv.X, 0.001f);
    }

    [Fact]
    public void RawImageShowsARenderTargetWithItsUvRectangle()
    {
        Ui.Renderer.RecordVertices = true;
        RenderTexture target = Ui.Renderer.CreateRenderTexture(256, 128, "stadium");
        RawImage raw = UI.Rect("Stadium", Ui.Root, new Vector2(100, 100)).GameObject.AddComponent<RawImage>();
        raw.Texture = target.Texture;
        // Shows the right half of the texture: u starts at 0.5 and spans 0.5. The native size
        // counts only that part, 256 * 0.5 = 128 wide and 128 * 1 = 128 high.
        raw.UvRect = new Scene.Rect(0.5f, 0, 0.5f, 1);
        Ui.Step();
        Assert.Same(target.Texture, Batches[0].Texture);
        Assert.Equal(0.5f, Ui.Renderer.Vertices.Min(v => v.Uv.X), 0.001f);
        raw.SetNativeSize();
        Assert.Equal(new Vector2(128, 128), raw.RectTransform.Rect.Size);
    }

    /// <summary>A graphic that draws nothing but still takes taps (the transparent button of the shared widgets).</summary>
    private sealed class TransparentButton : UIImage
    {
        protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
    }

    [Fact]
    public void MeshModifiersAddVerticesAndAnEmptyMeshStillTakesTaps()
    {
        UIImage img = UI.Image("Shadowed", Ui.Root, new Vector2(100, 100));
        img.GameObject.AddComponent<Shadow>();
        Ui.Step();
        // Twelve vertices fit two quads, the image and its shadow, each written as two separate
        // triangles of three vertices.
        Assert.Equal(12, img.CanvasRenderer.VertexCount);
        // The outline works on what the shadow has already produced: those 12 vertices plus four
        // shifted copies make 60. Disabling it brings back 12, so the modifiers are applied afresh
        // and do not pile up.
        img.GameObject.AddComponent<Outline>();
        Ui.Step();
        Assert.Equal(12 * 5, img.CanvasRenderer.VertexCount);
        img.GameObject.GetComponent<Outline>()!.Enabled = false;
        Ui.Step();
        Assert.Equal(12, img.CanvasRenderer.VertexCount);

        // Placed 300 units up, clear of the shadowed image, so that the tap can only land on the
        // graphic without vertices.
        GameObject go = UI.Rect("Invisible", Ui.Root, new Vector2(100, 100), position: new Vector2(0, 300)).GameObject;
        go.AddComponent<TransparentButton>();
        UI.ClickRecorder clicks = go.AddComponent<UI.ClickRecorder>();
        Ui.Step();
        Assert.Equal(0, go.GetComponent<Graphic>()!.CanvasRenderer.VertexCount);
        Ui.Tap(go);
        Assert.Equal(1, clicks.Clicks);
    }

    [Fact]
    public void PixelPerfectCanvasSnapsVerticesToWholePixels()
    {
        Ui.Renderer.RecordVertices = true;
        Ui.Canvas!.PixelPerfect = true;
        UI.Image("Odd", Ui.Root, new Vector2(10.3f, 10.3f), position: new Vector2(0.37f, 0.21f));
        Ui.Step();
        Assert.All(Ui.Renderer.Vertices, v => Assert.Equal(MathF.Round(v.Position.X), v.Position.X));
        // The result is back in local space, which is the snapped position less the object's own:
        // 541 - 540.37 = 0.63.
        Vector2 p = Ui.Get("Odd").GetComponent<Graphic>()!.PixelAdjustPoint(new Vector2(0.3f, 0.3f));
        // 540.37 + 0.3 on screen snaps to 541.
        Assert.Equal(0.63f, p.X, 0.001f);
    }
}
