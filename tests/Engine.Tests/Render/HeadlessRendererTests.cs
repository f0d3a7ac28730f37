/*
 * Pins down how the windowless renderer batches, clips, counts and refuses draws, along with the
 * quad, shader and material helpers used with it. Each test gets its own 200x100 renderer, since
 * xUnit creates a new instance of the class per test and disposes it afterwards. Draws must lie
 * between BeginFrame and EndFrame; the tests then read Batches and Stats, which stay available
 * after the frame has ended. Tex and Quads supply blank textures and rows of unit squares.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Assets;
using Engine.Render;

namespace Engine.Tests.Render;

public sealed class HeadlessRendererTests : IDisposable
{
    private readonly HeadlessRenderer _r = new(200, 100);
    private readonly List<Vertex> _v = [];

    public void Dispose() => _r.Dispose();

    private Texture Tex(string name, int w = 4, int h = 4) => _r.CreateTexture(w, h, new byte[w * h * 4], name);

    /// <summary>
    /// Refills the shared vertex list on each call, so a batch must not depend on the list after
    /// DrawQuads returns. A null texture is drawn with the renderer's white one.
    /// </summary>
    private void Quads(int count, Texture? texture, Material? material = null)
    {
        _v.Clear();
        for (int i = 0; i < count; i++)
        {
            QuadBuilder.AddRect(_v, new FloatRect(i, 0, 1, 1), Color32.White);
        }
        _r.DrawQuads(CollectionsMarshal.AsSpan(_v), texture, material);
    }

    [Fact]
    public void ConsecutiveDrawsWithOneTextureAndMaterialShareADrawCall()
    {
        var a = Tex("a");
        var b = Tex("b");
        var m = new Material("m");
        _r.BeginFrame();
        Quads(3, a);
        Quads(2, a);
        Quads(1, b);
        Quads(1, b, m);
        Quads(1, b, m);
        // Changing a property between draws has to start a new batch, or the quads already queued
        // would be drawn with the new value.
        m.SetFloat("_CurrentTime", 1);
        Quads(1, b, m);
        Quads(4, null);
        _r.EndFrame();

        // The 3 and 2 quads with texture a merge. Then b alone, b with m, b with the changed m,
        // and white each open a batch, which makes five.
        Assert.Equal(5, _r.Stats.DrawCalls);
        Assert.Equal(13, _r.Stats.Quads);
        Assert.Equal([(a, 5), (b, 1), (b, 2), (b, 1), (_r.WhiteTexture, 4)],
            _r.Batches.Select(x => (x.Texture, x.Quads)));
    }

    [Fact]
    public void ClipAndStencilChangesSplitBatchesAndNest()
    {
        var a = Tex("a");
        _r.BeginFrame();
        Quads(1, a);
        _r.PushScissor(new IntRect(10, 10, 100, 50));
        Quads(1, a);
        _r.PushScissor(new IntRect(50, 0, 100, 30));
        // A pushed clip is cut to the one around it: x 50 to 150 within 10 to 110 leaves 60, and y
        // 0 to 30 within 10 to 60 leaves 20.
        Assert.Equal(new IntRect(50, 10, 60, 20), _r.CurrentScissor);
        Quads(1, a);
        _r.PopScissor();
        _r.PushScissor(new IntRect(500, 500, 10, 10));
        Quads(1, a); // fully clipped: skipped
        _r.PopScissor();
        _r.PopScissor();
        _r.BeginStencilWrite(1, 0);
        Quads(1, a);
        _r.BeginStencilTest(1);
        Quads(1, a);
        _r.EndStencil();
        Quads(1, a);
        _r.EndFrame();

        // Seven draws leave six batches, because the one under the empty clip adds none. Texture a
        // is used throughout, so only clip and stencil changes can cause the splits.
        Assert.Equal(
        [
            (null, StencilMode.Off),
            (new IntRect(10, 10, 100, 50), StencilMode.Off),
            (new IntRect(50, 10, 60, 20), StencilMode.Off),
            (null, StencilMode.Write),
            (null, StencilMode.Test),
            (null, StencilMode.Off),
        ], _r.Batches.Select(b => (b.Scissor, b.Stencil)));
        // The push that clipped everything away still counts.
        Assert.Equal(3, _r.Stats.ScissorPushes);
        Assert.Equal(1, _r.Stats.StencilWrites);
        // With the stack empty again, one more pop throws.
        Assert.Throws<InvalidOperationException>(() => _r.PopScissor());
    }

    [Fact]
    public void TexturesKeepTheirPixelsAndSubRectanglesUpdate()
    {
        var t = _r.CreateTexture(4, 2, new byte[32], "glyphs-0");
        byte[] red = [255, 0, 0, 255, 255, 0, 0, 255];
        // Two RGBA pixels, 8 bytes, go to x 2 and 3 of the lower row.
        _r.UpdateTexture(t, new IntRect(2, 1, 2, 1), red);
        var img = _r.ReadTexture(t);
        Assert.Equal(Color32.Red, img.GetPixel(3, 1));
        Assert.Equal(Color32.Transparent, img.GetPixel(1, 1));
        // The three refusals: x 3 plus width 2 passes the right edge at 4, one pixel needs 4 bytes
        // and not 8, and a 2x2 texture needs 16 bytes and not 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => _r.UpdateTexture(t, new IntRect(3, 1, 2, 1), red));
        Assert.Throws<ArgumentException>(() => _r.UpdateTexture(t, new IntRect(0, 0, 1, 1), red));
        Assert.Throws<ArgumentException>(() => _r.CreateTexture(2, 2, new byte[3]));
    }

    [Fact]
    public void DestroyedTexturesDrawNothing()
    {
        var t = Tex("gone");
        _r.DestroyTexture(t);
        // A second destroy does nothing, so owners need not track whether a texture is already
        // gone.
        _r.DestroyTexture(t);
        Assert.False(t.IsValid);
        _r.BeginFrame();
        Quads(2, t);
        _r.EndFrame();
        Assert.Equal(0, _r.Stats.DrawCalls);
    }

    [Fact]
    public void RenderTargetsTrianglesAndMeshesAreCounted()
    {
        var target = _r.CreateRenderTexture(32, 32, "rt");
        var mesh = _r.CreateMesh(
            [new Vertex(Vector3.Zero, Vector2.Zero, Color32.White), new Vertex(Vector3.UnitX, Vector2.UnitX, Color32.White),
             new Vertex(Vector3.UnitY, Vector2.UnitY, Color32.White)], [0, 1, 2]);
        _r.BeginFrame();
        _r.BeginTarget(target);
        // While a target is active, the renderer's size is the target's; EndTarget brings back
        // 200x100.
        Assert.Equal((32, 32), (_r.Width, _r.Height));
        _r.Clear(Color32.Black);
        Quads(1, null);
        _r.EndTarget();
        Assert.Equal((200, 100), (_r.Width, _r.Height));
        Quads(1, target.Texture);
        _r.DrawTriangles([new Vertex(Vector2.Zero, Vector2.Zero, Color32.White), new Vertex(Vector2.One, Vector2.One, Color32.White),
            new Vertex(Vector2.UnitX, Vector2.UnitX, Color32.White)], [0, 1, 2, 0, 2, 1], null);
        _r.Begin3D(Matrix4x4.Identity, Matrix4x4.CreatePerspectiveFieldOfView(1, 1, 0.1f, 100));
        _r.DrawMesh(mesh, Matrix4x4.CreateTranslation(0, 0, -5), null);
        _r.End3D();
        _r.EndFrame();

        Assert.Equal(target, _r.Batches[0].Target);
        // Six indices make two triangles and the mesh adds one. Quads are not counted here.
        Assert.Equal(3, _r.Stats.Triangles);
        Assert.Equal(1, _r.Stats.MeshDraws);
        // One quad inside the target, one quad showing it, the triangle list and the mesh.
        Assert.Equal(4, _r.Stats.DrawCalls);
        // Indices 1 and 2 point past the single vertex.
        Assert.Throws<ArgumentOutOfRangeException>(() => _r.CreateMesh([new Vertex()], [0, 1, 2]));
    }

    [Fact]
    public void MisuseIsRefused()
    {
        // No frame has begun yet.
        Assert.Throws<InvalidOperationException>(() => Quads(1, null));
        _r.BeginFrame();
        Assert.Throws<InvalidOperationException>(() => _r.BeginFrame());
        // Quads take four vertices each, so three are refused.
        Assert.Throws<ArgumentException>(() => _r.DrawQuads(new Vertex[3], null));
        // A frame is open, but no Begin3D came before the mesh draw.
        Assert.Throws<InvalidOperationException>(() => _r.DrawMesh(_r.CreateMesh([], []), Matrix4x4.Identity, null));
        _r.EndFrame();
        // A renderer without a window answers false and does not throw.
        Assert.False(_r.RequestScreenshot("x.png"));
    }

    [Fact]
    public void SlicedSpriteKeepsCornersAndStretchesTheMiddle()
    {
        var sheet = Tex("sheet", 40, 40);
        var sprite = new Sprite("panel", sheet, new FloatRect(0, 0, 40, 40), new Vector2(0.5f), new SpriteBorder(10, 10, 10, 10));
        _v.Clear();
        QuadBuilder.AddSliced(_v, sprite, new FloatRect(0, 0, 100, 60), Color32.White);
        // Nine cells of four vertices each.
        Assert.Equal(36, _v.Count);
        // The centre cell spans the inner rectangle and the inner UVs.
        var centre = _v.Skip(16).Take(4).ToArray();
        // The 10 px borders stay fixed, so the middle runs from 10 to 100 - 10 = 90 across and to
        // 60 - 10 = 50 down. Its UVs are 10 / 40 and 30 / 40 of the sheet.
        Assert.Equal(new Vector3(10, 10, 0), centre[0].Position);
        Assert.Equal(new Vector3(90, 50, 0), centre[2].Position);
        Assert.Equal(new Vector2(0.25f, 0.25f), centre[0].Uv);
        Assert.Equal(new Vector2(0.75f, 0.75f), centre[2].Uv);

        // Smaller than the borders: they shrink in proportion and the empty middle is skipped.
        _v.Clear();
        QuadBuilder.AddSliced(_v, sprite, new FloatRect(0, 0, 10, 60), Color32.White);
        // The middle column has no width, so three of the nine cells go and 6 x 4 vertices remain.
        Assert.Equal(24, _v.Count);
        // Borders of 10 + 10 in a width of 10 are halved to 5; vertex 2 is the far corner of the
        // first cell.
        Assert.Equal(5, _v[2].Position.X);
    }

    [Fact]
    public void ShaderRegistryAndMaterialProperties()
    {
        var shader = _r.Shaders.Register("UI/Unlit/Flowlight", null, "#version 330\nvoid main(){}");
        Assert.Same(shader, _r.Shaders.Find("UI/Unlit/Flowlight"));
        // Names are case-sensitive, and an unknown one gives null.
        Assert.Null(_r.Shaders.Find("ui/unlit/flowlight"));
        var m = new Material("flow", shader);
        int v = m.Version;
        m.SetFloat("_CurrentTime", 2.5f);
        m.SetVector("_MainTex_ST", new Vector4(1, 1, 0, 0));
        m.SetFloat("_CurrentTime", 3f);
        Assert.Equal(3f, m.GetFloat("_CurrentTime"));
        // Floats are stored among the vectors, and setting a name again replaces its entry: two
        // names, two entries.
        Assert.Equal(2, m.Vectors.Count);
        Assert.True(m.Version > v);
        var copy = m.Clone();
        // The clone has its own values, so writing to it leaves the source at 3.
        copy.SetFloat("_CurrentTime", 9);
        Assert.Equal(3f, m.GetFloat("_CurrentTime"));
    }
}
