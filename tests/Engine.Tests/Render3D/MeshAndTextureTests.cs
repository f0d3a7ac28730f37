/*
 * Checks the data behind drawing without a real graphics device: mesh limits and uploads, texture
 * copies, clears, render texture pooling and power-of-two sizes. A headless renderer, one per test
 * instance, counts uploads and holds pixels that can be read back. The pixel tests depend on two
 * row orders: images and sprite rectangles count rows from the top, while texture rectangles and
 * GetPixel count them from the bottom.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Render;

namespace Engine.Tests.Render3D;

public sealed class MeshAndTextureTests : IDisposable
{
    private readonly HeadlessRenderer _r = new(200, 100);

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// An index has 16 bits and reaches 65,535, so 65,536 vertices are the most that can be
    /// addressed. One more would need index 65,536.
    /// </summary>
    [Theory]
    [InlineData(65_532, true)]
    [InlineData(65_536, true)]
    [InlineData(65_537, false)]
    [InlineData(70_000, false)]
    public void AMeshPast16BitIndicesIsRefusedByName(int vertices, bool accepted)
    {
        var mesh = new Mesh("section 7");
        var positions = new Vector3[vertices];
        if (accepted)
        {
            mesh.SetVertices(positions);
            // At the limit the last index is 65,535, and it must come back as it was given.
            mesh.SetTriangles(new int[] { 0, vertices - 2, vertices - 1 });
            Assert.Equal(vertices - 1, mesh.Triangles[2]);
            return;
        }
        var e = Assert.Throws<ArgumentException>(() => mesh.SetVertices(positions));
        Assert.Contains("section 7", e.Message);
        // The refusal happens before anything is stored, so the mesh is still empty afterwards.
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void AnIndexPastTheVerticesIsRefusedNeverWrapped()
    {
        var mesh = new Mesh("m");
        mesh.SetVertices(new Vector3[4]);
        // Cut to 16 bits, 65,536 would become 0, a valid index that silently draws the wrong
        // triangle. Index 4 is the nearest wrong one, since four vertices end at 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles(new[] { 0, 1, 65_536 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles(new[] { 0, 1, 4 }));
        Assert.Throws<ArgumentException>(() => mesh.SetColors(new Color32[3]));
    }

    [Fact]
    public void ChangingOnlyTheSecondUvsAndColoursReuploadsOnlyThose()
    {
        Mesh mesh = MeshBuilders.Quad(Vector2.One, name: "crowd");
        _r.BeginFrame();
        _r.Begin3D(Matrix4x4.Identity, Matrix4x4.Identity);
        _r.DrawMesh(mesh, Matrix4x4.Identity, null);
        Assert.Equal((1, 0), (_r.Stats.MeshUploads, _r.Stats.MeshStreamUploads));
        // Nothing changed since the first draw, so neither counter moves.
        _r.DrawMesh(mesh, Matrix4x4.Identity, null);
        Assert.Equal((1, 0), (_r.Stats.MeshUploads, _r.Stats.MeshStreamUploads));
        // Channel 1 is the set read back as Uv2. Two streams change here, yet the next draw counts
        // one stream upload for both and no full upload.
        mesh.SetUVs(1, [new(3, 0), new(3, 0), new(3, 0), new(3, 0)]);
        mesh.SetColors([new(1, 2, 3), new(1, 2, 3), new(1, 2, 3), new(1, 2, 3)]);
        _r.DrawMesh(mesh, Matrix4x4.Identity, null);
        Assert.Equal((1, 1), (_r.Stats.MeshUploads, _r.Stats.MeshStreamUploads));
        // The positions are equal to the old ones, but setting them is what marks the mesh, so the
        // next draw uploads it whole.
        mesh.SetVertices(mesh.Vertices.ToArray());
        _r.DrawMesh(mesh, Matrix4x4.Identity, null);
        Assert.Equal((2, 1), (_r.Stats.MeshUploads, _r.Stats.MeshStreamUploads));
        _r.End3D();
        _r.EndFrame();
        Assert.Equal(new Vector2(3, 0), mesh.Uv2[0]);
        Assert.Equal(new Color32(1, 2, 3), mesh.Colors[3]);
    }

    /// <summary>An 8 × 8 page whose pixel (x, row from the top) is (10x, 10row, 100).</summary>
    private Texture Page()
    {
        var img = new Image(8, 8);
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                // Each pixel spells out its own place, so a copied colour tells where it came
                // from. The largest value is 7 × 10 = 70, well within a byte.
                img.SetPixel(x, y, new Color32((byte)(x * 10), (byte)(y * 10), 100));
            }
        }
        return _r.CreateTexture(8, 8, img.Pixels, "page");
    }

    [Fact]
    public void AStripCopiedFromAtlasSpritesHasExactPixelsRowsFromTheBottom()
    {
        Texture page = Page();
        // "a" fills its cell; "b" was trimmed by one column on the left.
        var a = new Sprite("a", page, new FloatRect(0, 0, 4, 4), new Vector2(0.5f), default);
        var b = new Sprite("b", page, new FloatRect(4, 4, 3, 3), new Vector2(0.5f), default, trimOffset: new Vector2(1, 0));
        // The rows are turned over: the bottom edge is page height minus y minus height, 8 - 0 - 4
        // = 4 for a and 8 - 4 - 3 = 1 for b.
        Assert.Equal(new IntRect(0, 4, 4, 4), a.TextureRect);
        Assert.Equal(new IntRect(4, 1, 3, 3), b.TextureRect);

        Texture strip = _r.CreateTexture(4, 8, mipMaps: false, "strip");
        Sprite[] icons = [b, a];
        for (int i = icons.Length - 1; i >= 0; i--)
        {
            Sprite s = icons[i];
            RenderTexture temp = _r.GetTemporary(s.Page.Width, s.Page.Height);
            _r.Blit(s.Page, temp);
            RenderTexture? previous = _r.ActiveRenderTexture;
            _r.ActiveRenderTexture = temp;
            // Cell i starts i × 4 rows above the strip's bottom, so b fills the lower half and a
            // the upper. The trim offset moves b one column right, back to where it sat before
            // trimming.
            _r.ReadPixels(strip, s.TextureRect, (int)s.TrimOffset.X, (int)s.TrimOffset.Y + i * 4);
            strip.Apply();
            // The earlier target is put back before the release, so that no texture lying in the
            // pool stays active.
            _r.ActiveRenderTexture = previous;
            _r.ReleaseTemporary(temp);
        }
        strip.Wrap = TextureWrap.Repeat;
        strip.Apply();

        // (x, y from the bottom) of the strip → page pixel (x, row from the top).
        Assert.Equal(new Color32(0, 30, 100), strip.GetPixel(0, 4));
        Assert.Equal(new Color32(30, 0, 100), strip.GetPixel(3, 7));
        // This is b's lower left pixel: column 4 of the page, and row 1 from the bottom, which is
        // row 8 - 1 - 1 = 6 from the top.
        Assert.Equal(new Color32(40, 60, 100), strip.GetPixel(1, 0));
        Assert.Equal(new Color32(60, 40, 100), strip.GetPixel(3, 2));
        // Column 0 of b's cell is the one trimmed away. Nothing was copied there, so it keeps the
        // new texture's transparent pixels.
        Assert.Equal(Color32.Transparent, strip.GetPixel(0, 0));
        Assert.Equal(Color32.Transparent, strip.GetPixel(0, 3));
        Assert.Equal(TextureWrap.Repeat, strip.Wrap);
        // What was applied is what the back end holds.
        Assert.Equal(strip.Pixels!.Pixels, _r.ReadTexture(strip).Pixels);
        // Two rounds leave one free texture, because the second round took back what the first had
        // released.
        Assert.Equal(1, _r.FreeTemporaryCount);
    }

    [Fact]
    public void ClearsFillARenderTextureAndReadBacksSeeIt()
    {
        RenderTexture rt = _r.CreateRenderTexture(new RenderTextureDescriptor(4, 4) { Name = "rt" });
        _r.BeginFrame();
        _r.BeginTarget(rt);
        _r.Clear(new Color32(9, 8, 7));
        _r.EndTarget();
        _r.EndFrame();
        Texture into = _r.CreateTexture(2, 2, mipMaps: true);
        _r.ActiveRenderTexture = rt;
        // The rectangle starts at the last pixel of the 4 × 4 source, so only (3, 3) exists there,
        // and it lands on (0, 0).
        _r.ReadPixels(into, new IntRect(3, 3, 2, 2), 0, 0);
        Assert.Equal(new Color32(9, 8, 7), into.GetPixel(0, 0));
        // The part outside the source is left as it was.
        Assert.Equal(Color32.Transparent, into.GetPixel(1, 1));
    }

    [Fact]
    public void RenderTexturesKeepWhatTheyWereMadeWithAndPoolBySize()
    {
        var d = new RenderTextureDescriptor(1080, 1350)
        {
            DepthBits = 24, Format = RenderTextureFormat.RGB111110Float, SRgb = true, MipMaps = true, DynamicScaling = true, Name = "stadium",
        };
        RenderTexture rt = _r.CreateRenderTexture(d);
        Assert.Equal((1080, 1350, 24, true, true), (rt.Width, rt.Height, rt.DepthBits, rt.MipMaps, rt.SRgb));
        Assert.NotNull(rt.DepthTexture);
        // The requested format is kept as a property, while StoredAs tells what actually holds the
        // pixels.
        Assert.Contains("8-bit RGBA", RenderTextureFormats.StoredAs(rt.Format));
        Assert.Throws<ArgumentOutOfRangeException>(() => _r.CreateRenderTexture(new RenderTextureDescriptor(4, 4) { DepthBits = 8 }));

        RenderTexture t1 = _r.GetTemporary(64, 64);
        _r.ReleaseTemporary(t1);
        // The released texture comes back for the same size. It is then in use again, so a second
        // request of that size must get another one, and so must a request for 64 × 32.
        Assert.Same(t1, _r.GetTemporary(64, 64));
        Assert.NotSame(t1, _r.GetTemporary(64, 64));
        Assert.NotSame(t1, _r.GetTemporary(64, 32));
    }

    /// <summary>
    /// For 1080, 1024 is 56 away and 2048 is 968 away, so the closest is 1024. AboveHalf is the
    /// smallest power of two not below half the size: 540 gives 1024, while 1024 gives exactly 512.
    /// Size 0 must still give 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1024, 2048, 1024)]
    [InlineData(2340, 2048, 4096, 2048)]
    [InlineData(0, 1, 1, 1)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(1024, 1024, 1024, 512)]
    public void PowerOfTwoWorkSizes(int screen, int closest, int next, int aboveHalf)
    {
        Assert.Equal(closest, PowerOfTwo.Closest(screen));
        Assert.Equal(next, PowerOfTwo.Next(screen));
        Assert.Equal(aboveHalf, PowerOfTwo.AboveHalf(screen));
    }
}
