/*
 * Covers what is drawn when a picture is missing, and how pictures are packed into atlas sheets.
 * Placeholder tests check the drawn image, the cache in PlaceholderSprites, and the renderer's
 * count and log of placeholder draws. Atlas tests give each picture its own flat colour, so a
 * rectangle can be matched to its source by reading one pixel. The last test covers PixelFont,
 * whose glyphs are laid out in fixed-width cells.
 */
using Engine.Assets;
using Engine.Render;

namespace Engine.Tests.Render;

public sealed class PlaceholderAndAtlasTests
{
    [Fact]
    public void PlaceholderIsAColouredFramedLabelledShape()
    {
        // The colour comes from the path alone, so ColourFor can be asked separately and must
        // match the drawn fill. Pixel (10, 10) lies inside the frame, (0, 0) on it.
        var image = PlaceholderSprites.Draw("Assets/Sprites/Icon_Coin.png", 128, 64);
        var fill = PlaceholderSprites.ColourFor("Assets/Sprites/Icon_Coin.png");
        Assert.Equal(fill, image.GetPixel(10, 10));
        Assert.NotEqual(fill, image.GetPixel(0, 0));
        var colours = new HashSet<Color32>();
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 128; x++)
            {
                colours.Add(image.GetPixel(x, y));
            }
        }
        // An exact count also shows that the label was drawn and that no blended edge colours
        // appear.
        Assert.Equal(3, colours.Count); // frame, fill and the label's ink
        Assert.Equal(fill, PlaceholderSprites.ColourFor("Assets/Sprites/Icon_Coin.png"));
        Assert.NotEqual(fill, PlaceholderSprites.ColourFor("Assets/Sprites/Icon_Gold.png"));
    }

    [Fact]
    public void PlaceholdersAreMadeOnceAndReportedOnce()
    {
        using var renderer = new HeadlessRenderer();
        var placeholders = new PlaceholderSprites(renderer);
        var a = placeholders.Get("UI/Icon_Coin");
        var b = placeholders.Get("UI/Icon_Coin");
        // Sprites are cached by name and size, so another size makes a new sprite and texture,
        // while the missing name is still listed once.
        var c = placeholders.Get("UI/Icon_Coin", 32, 16);
        Assert.Same(a, b);
        Assert.NotSame(a, c);
        Assert.True(a.IsPlaceholder);
        Assert.Equal((32f, 16f), (c.Rect.Width, c.Rect.Height));
        Assert.Equal(["UI/Icon_Coin"], placeholders.MissingNames);
        Assert.Equal(2, renderer.LiveTextureCount);
    }

    [Fact]
    public void TheRendererCountsPlaceholderDrawsAndNamesEachOnce()
    {
        using var renderer = new HeadlessRenderer();
        using var log = Log.Capture();
        var placeholder = new PlaceholderSprites(renderer).Get("UI/Icon_Coin");
        var shipped = renderer.CreateTexture(4, 4, new byte[64], "shipped");
        // Four default vertices form an empty quad, which is enough because only the texture
        // matters here.
        Vertex[] quad = [default, default, default, default];
        renderer.BeginFrame();
        renderer.DrawQuads(quad, shipped);
        renderer.DrawQuads(quad, placeholder.Texture);
        // Repeats the texture of the draw before it: draws are counted, not batches, so both add
        // to the total.
        renderer.DrawQuads(quad, placeholder.Texture);
        renderer.EndFrame();
        renderer.BeginFrame();
        renderer.DrawQuads(quad, placeholder.Texture);
        renderer.EndFrame();
        // Counted across frames, reported once.
        Assert.Equal(3, renderer.Stats.PlaceholderDraws);
        Assert.Single(log.Lines, l => l.Message.Contains("render: drew the placeholder 'placeholder:UI/Icon_Coin'", StringComparison.Ordinal));
    }

    [Fact]
    public void PackedRectanglesDoNotOverlapAndKeepTheirPixels()
    {
        var images = new List<(string, Image)>();
        var rnd = new Random(7);
        for (int i = 0; i < 40; i++)
        {
            var img = new Image(rnd.Next(1, 70), rnd.Next(1, 70));
            img.Fill(new IntRect(0, 0, img.Width, img.Height), new Color32((byte)i, (byte)(i * 3), 9));
            images.Add(($"s{i}", img));
        }
        // Rectangles may come back in another order than the pictures went in, so sources are
        // looked up by name below.
        var (sheet, rects) = AtlasPacker.Pack(images, padding: 2);
        Assert.Equal(40, rects.Count);
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i].Rect;
            Assert.True(r.X >= 2 && r.Y >= 2 && r.Right <= sheet.Width - 0 && r.Bottom <= sheet.Height, $"{r} outside");
            // Starting at i + 1 compares each pair once.
            for (int j = i + 1; j < rects.Count; j++)
            {
                Assert.True(r.Intersect(rects[j].Rect).IsEmpty, $"{rects[i].Name} overlaps {rects[j].Name}");
            }
            var source = images.Single(x => x.Item1 == rects[i].Name).Item2;
            Assert.Equal(source.GetPixel(0, 0), sheet.GetPixel(r.X, r.Y));
            // With the edge colour in the padding, filtered sampling at a picture's border does
            // not pick up its neighbour.
            Assert.Equal(source.GetPixel(0, 0), sheet.GetPixel(r.X - 1, r.Y - 1)); // edge repeated into the padding
        }
    }

    [Fact]
    public void AFolderTooBigForOneSheetSpillsOntoMoreAndATooLargePictureIsRefused()
    {
        // Nine 1500 px squares: two rows of two fit a 4096 sheet, so they need three sheets.
        var images = Enumerable.Range(0, 9).Select(i =>
        {
            var img = new Image(1500, 1500);
            img.Fill(new IntRect(0, 0, 1500, 1500), new Color32((byte)(i * 20), 5, 9));
            return ($"big{i}", img);
        }).ToList();
        var sheets = AtlasPacker.PackSheets(images);
        Assert.Equal(3, sheets.Count);
        // Both sides are sorted because packing may reorder the pictures; equality then means each
        // one was placed exactly once.
        Assert.Equal(images.Select(i => i.Item1).Order(), sheets.SelectMany(s => s.Rects).Select(r => r.Name).Order());
        foreach (var (sheet, rects) in sheets)
        {
            Assert.True(sheet.Width <= AtlasPacker.MaxSheetSize && sheet.Height <= AtlasPacker.MaxSheetSize);
            foreach (var r in rects)
            {
                Assert.True(r.Rect.Right <= sheet.Width && r.Rect.Bottom <= sheet.Height);
                // Rectangles are compared within their own sheet only, since those on different
                // sheets may share coordinates.
                Assert.DoesNotContain(rects, o => o.Name != r.Name && !o.Rect.Intersect(r.Rect).IsEmpty);
                Assert.Equal(images.Single(x => x.Item1 == r.Name).Item2.GetPixel(0, 0), sheet.GetPixel(r.Rect.X, r.Rect.Y));
            }
        }
        // What fits on one sheet stays on one.
        Assert.Single(AtlasPacker.PackSheets(images.Take(4).ToList()));
        // One pixel over the limit cannot fit on any sheet, so packing throws and does not shrink
        // or drop the picture.
        var wide = new Image(AtlasPacker.MaxSheetSize + 1, 4);
        Assert.Contains("larger than", Assert.Throws<InvalidOperationException>(() => AtlasPacker.PackSheets([("wide", wide)])).Message);
    }

    [Fact]
    public void PixelFontDrawsKnownGlyphsAndFallsBack()
    {
        Assert.True(PixelFont.IsSet('A', 0, 1));
        Assert.False(PixelFont.IsSet('A', 0, 0));
        // Lower-case letters share the upper-case shapes, and a character without a glyph takes
        // that of the question mark.
        Assert.Equal(PixelFont.IsSet('a', 2, 3), PixelFont.IsSet('A', 2, 3));
        Assert.Equal(PixelFont.IsSet('€', 1, 0), PixelFont.IsSet('?', 1, 0));
        var quads = new List<Vertex>();
        // The space adds no quad but still advances a cell, so two quads give 8 vertices and
        // vertex 4 starts the B.
        Assert.Equal(2, PixelFont.AppendQuads("A B", System.Numerics.Vector2.Zero, 2, Color32.White, quads));
        Assert.Equal(8, quads.Count);
        Assert.Equal(24, quads[4].Position.X); // third cell at 2 x 6 px per cell
    }
}
