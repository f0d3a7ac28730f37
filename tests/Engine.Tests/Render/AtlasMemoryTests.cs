/*
 * Holds atlas packing and texture accounting to exact or minimum figures. The packing tests build
 * seeded random pictures with Pictures, pack them, and compare PaddedArea, the least area they can
 * take, with the area of the sheets that come back. The ledger test creates and destroys textures
 * on a headless renderer and follows the byte counts after each step.
 */
using Engine.Assets;
using Engine.Render;

namespace Engine.Tests.Render;

/// <summary>Atlas sheets cost what their pictures need, and the renderer's ledger of texture memory is right.</summary>
public sealed class AtlasMemoryTests
{
    /// <summary>
    /// The fixed seed gives the same sizes on each run, so the fill ratios are repeatable. Sizes
    /// run from min to max - 1, because the upper bound of Next is exclusive.
    /// </summary>
    private static List<(string, Image)> Pictures(int count, int seed, int min, int max)
    {
        var rnd = new Random(seed);
        return Enumerable.Range(0, count).Select(i =>
        {
            var img = new Image(rnd.Next(min, max), rnd.Next(min, max));
            img.Fill(new IntRect(0, 0, img.Width, img.Height), new Color32((byte)i, (byte)(i * 7), 3));
            return ($"p{i}", img);
        }).ToList();
    }

    /// <summary>
    /// Padding counts on both sides of a picture: 20x20 with padding 2 takes 24x24 = 576 texels.
    /// </summary>
    private static long PaddedArea(IEnumerable<(string, Image Image)> images, int padding = 2) =>
        images.Sum(e => (long)(e.Image.Width + 2 * padding) * (e.Image.Height + 2 * padding));

    // Sheets were rounded up to powers of two and shelved, so the UI atlas took half again its pictures' area.
    [Theory]
    [InlineData(60, 1, 20, 200)]
    [InlineData(200, 2, 8, 90)]
    [InlineData(30, 3, 100, 700)]
    public void OneSheetIsSizedToItsPictures(int count, int seed, int min, int max)
    {
        var images = Pictures(count, seed, min, max);
        var (sheet, rects) = AtlasPacker.Pack(images);
        Assert.Equal(count, rects.Count);
        double fill = PaddedArea(images) / ((double)sheet.Width * sheet.Height);
        Assert.True(fill > 0.8, $"{sheet.Width}x{sheet.Height} holds {fill:P0} pictures");
        // The sheet ends exactly one padding below the lowest picture, so no empty rows are left
        // at the bottom.
        Assert.Equal(sheet.Height, rects.Max(r => r.Rect.Bottom) + 2);
    }

    [Fact]
    public void ASpilledFolderFillsItsFullSheetAndSizesTheLastToWhatIsLeft()
    {
        // About one and a tenth sheets of pictures.
        var images = Pictures(540, 4, 100, 260);
        var sheets = AtlasPacker.PackSheets(images);
        Assert.Equal(2, sheets.Count);
        Assert.Equal(images.Count, sheets.Sum(s => s.Rects.Count));
        long texels = sheets.Sum(s => (long)s.Sheet.Width * s.Sheet.Height);
        Assert.True(PaddedArea(images) / (double)texels > 0.8, $"{texels} texels for {PaddedArea(images)}");
        var last = sheets[^1].Sheet;
        // The last sheet must stay under half the area of a full one, which fails if it is simply
        // allocated at the maximum size.
        Assert.True((long)last.Width * last.Height < (long)AtlasPacker.MaxSheetSize * AtlasPacker.MaxSheetSize / 2,
            $"the last sheet is {last.Width}x{last.Height}");
        foreach (var (sheet, rects) in sheets)
        {
            foreach (var r in rects)
            {
                Assert.True(r.Rect.X >= 2 && r.Rect.Y >= 2 && r.Rect.Right <= sheet.Width && r.Rect.Bottom <= sheet.Height);
                Assert.DoesNotContain(rects, o => o.Name != r.Name && !o.Rect.Intersect(r.Rect).IsEmpty);
            }
        }
    }

    [Fact]
    public void TheLedgerCountsLiveTexturesTheirMipLevelsAndCpuCopies()
    {
        using var renderer = new HeadlessRenderer(64, 64);
        long Gpu() => renderer.MeasureTextures().GpuBytes;
        // The renderer may hold textures of its own, so later figures are measured from this
        // baseline.
        long before = Gpu();
        var plain = renderer.CreateTexture(8, 4, new byte[8 * 4 * 4], "plain");
        Assert.Equal(before + 128, Gpu());
        var mipped = renderer.CreateTexture(16, 16, mipMaps: true, "mipped");
        var measured = renderer.MeasureTextures();
        // 8 x 4 x 4 = 128 bytes for the plain texture and 16 x 16 x 4 = 1024 for the other, whose
        // mip levels count as a third of that, rounded down to 341.
        Assert.Equal(before + 128 + 1024 + 341, measured.GpuBytes);
        // Only the texture made without pixel data keeps a CPU copy, and its mip levels add
        // nothing here.
        Assert.Equal(1024, measured.CpuBytes);
        Assert.Equal("mipped", measured.Largest[0].Name);

        // Gives up the CPU copy, so a second Apply has nothing to upload and throws.
        mipped.Apply(makeNoLongerReadable: true);
        Assert.False(mipped.IsReadable);
        Assert.Equal(0, renderer.MeasureTextures().CpuBytes);
        Assert.Throws<InvalidOperationException>(() => mipped.Apply());

        var target = renderer.CreateRenderTexture(10, 10);
        // A render texture counts 8 bytes per pixel, 10 x 10 x 8 = 800. The 1365 is 1024 + 341,
        // unchanged by dropping the CPU copy.
        Assert.Equal(before + 128 + 1365 + 800, Gpu());
        renderer.DestroyRenderTexture(target);
        renderer.DestroyTexture(plain);
        renderer.DestroyTexture(mipped);
        Assert.Equal(before, Gpu());
    }
}
