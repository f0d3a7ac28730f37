using Engine.Render;

namespace Engine.Assets;

/// <summary>
/// Packs pictures onto sheets bottom-left along a skyline (tallest first), with padding between them and the edge
/// pixels repeated into it so that bilinear sampling never bleeds a neighbour in. Used by the build step for folder
/// atlases, and at run time when the raw folder is loaded. Sheets are sized to their content (not to powers of two:
/// a sheet's texels are memory, on the GPU and, under a software renderer, in the process). A folder that outgrows one
/// 4096 x 4096 sheet spills onto further sheets (<see cref="PackSheets"/>).
/// </summary>
public static class AtlasPacker
{
    public const int MaxSheetSize = 4096;

    // Widths tried for a sheet, as fractions of the square root of its pictures' area: the least area wins.
    private static readonly double[] WidthFactors = [0.7, 0.8, 0.9, 1.0, 1.1, 1.2, 1.35, 1.5, 1.75, 2.0, 2.5, 3.0];

    public readonly record struct Placed(string Name, IntRect Rect);

    /// <summary>
    /// Packs <paramref name="images"/> onto as few sheets as it can: one when they fit, else full sheets filled
    /// tallest first and the rest, tightly sized, on the next. Throws only for a picture wider or taller than a sheet.
    /// </summary>
    public static IReadOnlyList<(Image Sheet, IReadOnlyList<Placed> Rects)> PackSheets(IReadOnlyList<(string Name, Image Image)> images,
        int padding = 2)
    {
        foreach (var (name, image) in images)
        {
            if (image.Width + 2 * padding > MaxSheetSize || image.Height + 2 * padding > MaxSheetSize)
            {
                throw new InvalidOperationException($"sprite '{name}' ({image.Width}x{image.Height}) is larger than a {MaxSheetSize} sheet");
            }
        }
        var rest = Ordered(images);
        var sheets = new List<(Image, IReadOnlyList<Placed>)>();
        do
        {
            if (TryPackAll(rest, padding) is { } all)
            {
                sheets.Add(Draw(all.Width, all.Height, all.Placed, padding));
                break;
            }
            // A full sheet takes what fits, in order, each picture where it fits lowest; the rest go on.
            var line = new Skyline(MaxSheetSize, MaxSheetSize);
            var placed = new List<(Placed, Image)>();
            var left = new List<(string Name, Image Image)>();
            foreach (var (name, image) in rest)
            {
                if (line.TryPlace(image.Width + 2 * padding, image.Height + 2 * padding, out int x, out int y))
                {
                    placed.Add((new Placed(name, new IntRect(x + padding, y + padding, image.Width, image.Height)), image));
                }
                else
                {
                    left.Add((name, image));
                }
            }
            sheets.Add(Draw(MaxSheetSize, line.UsedHeight, placed, padding));
            rest = left;
        }
        while (rest.Count > 0);
        return sheets;
    }

    /// <summary>Packs <paramref name="images"/>; throws when they do not fit on one 4096 x 4096 sheet.</summary>
    public static (Image Sheet, IReadOnlyList<Placed> Rects) Pack(IReadOnlyList<(string Name, Image Image)> images, int padding = 2)
    {
        var all = TryPackAll(Ordered(images), padding)
            ?? throw new InvalidOperationException($"{images.Count} sprites do not fit on one {MaxSheetSize} sheet");
        return Draw(all.Width, all.Height, all.Placed, padding);
    }

    private static List<(string Name, Image Image)> Ordered(IReadOnlyList<(string Name, Image Image)> images) =>
        images.OrderByDescending(e => e.Image.Height).ThenByDescending(e => e.Image.Width)
            .ThenBy(e => e.Name, StringComparer.Ordinal).ToList();

    // Every picture on one sheet of the least area among the widths tried, or null when no width holds them all.
    private static (int Width, int Height, List<(Placed, Image)> Placed)? TryPackAll(List<(string Name, Image Image)> items, int padding)
    {
        if (items.Count == 0)
        {
            return (1, 1, []);
        }
        int widest = items.Max(e => e.Image.Width) + 2 * padding;
        long area = items.Sum(e => (long)(e.Image.Width + 2 * padding) * (e.Image.Height + 2 * padding));
        var widths = WidthFactors.Select(f => Math.Clamp((int)Math.Ceiling(Math.Sqrt(area) * f / 4) * 4, widest, MaxSheetSize))
            .Append(widest).Append(MaxSheetSize).Distinct().Order();
        (int Width, int Height, List<(Placed, Image)> Placed)? best = null;
        foreach (int width in widths)
        {
            if (area > (long)width * MaxSheetSize)
            {
                continue;
            }
            var line = new Skyline(width, MaxSheetSize);
            var placed = new List<(Placed, Image)>(items.Count);
            foreach (var (name, image) in items)
            {
                if (!line.TryPlace(image.Width + 2 * padding, image.Height + 2 * padding, out int x, out int y))
                {
                    placed = null;
                    break;
                }
                placed.Add((new Placed(name, new IntRect(x + padding, y + padding, image.Width, image.Height)), image));
            }
            if (placed is not null && (best is null || (long)width * line.UsedHeight < (long)best.Value.Width * best.Value.Height))
            {
                best = (width, line.UsedHeight, placed);
            }
        }
        return best;
    }

    private static (Image Sheet, IReadOnlyList<Placed> Rects) Draw(int width, int height, List<(Placed Placed, Image Image)> placed, int padding)
    {
        var sheet = new Image(Math.Max(1, width), Math.Max(1, height));
        foreach (var (p, image) in placed)
        {
            Blit(image, sheet, p.Rect, padding);
        }
        return (sheet, placed.Select(p => p.Placed).ToList());
    }

    private static void Blit(Image src, Image dst, IntRect at, int padding)
    {
        for (int y = -padding; y < src.Height + padding; y++)
        {
            int sy = Math.Clamp(y, 0, src.Height - 1);
            int dy = at.Y + y;
            if (dy < 0 || dy >= dst.Height)
            {
                continue;
            }
            for (int x = -padding; x < src.Width + padding; x++)
            {
                int sx = Math.Clamp(x, 0, src.Width - 1);
                int dx = at.X + x;
                if (dx >= 0 && dx < dst.Width)
                {
                    dst.SetPixel(dx, dy, src.GetPixel(sx, sy));
                }
            }
        }
    }

    /// <summary>
    /// The top edge of what is placed, as segments left to right: a picture goes where its top is lowest (then
    /// leftmost), resting on the highest segment under it.
    /// </summary>
    private sealed class Skyline(int width, int height)
    {
        private readonly List<(int X, int Y, int Width)> _segments = [(0, 0, width)];

        public int UsedHeight { get; private set; }

        public bool TryPlace(int w, int h, out int px, out int py)
        {
            int bestIndex = -1, bestX = 0, bestY = int.MaxValue;
            for (int i = 0; i < _segments.Count; i++)
            {
                int x = _segments[i].X;
                if (x + w > width)
                {
                    break;
                }
                int y = 0, covered = 0;
                for (int j = i; j < _segments.Count && covered < w; j++)
                {
                    y = Math.Max(y, _segments[j].Y);
                    covered += _segments[j].Width;
                }
                if (y + h <= height && y < bestY)
                {
                    (bestIndex, bestX, bestY) = (i, x, y);
                }
            }
            if (bestIndex < 0)
            {
                px = py = 0;
                return false;
            }
            Raise(bestIndex, bestX, w, bestY + h);
            UsedHeight = Math.Max(UsedHeight, bestY + h);
            (px, py) = (bestX, bestY);
            return true;
        }

        // The span [x, x + w) now tops out at y: its segments are replaced by one, a cut one keeps its remainder.
        private void Raise(int index, int x, int w, int y)
        {
            int end = x + w;
            int j = index;
            while (j < _segments.Count && _segments[j].X + _segments[j].Width <= end)
            {
                j++;
            }
            if (j < _segments.Count && _segments[j].X < end)
            {
                var cut = _segments[j];
                _segments[j] = (end, cut.Y, cut.X + cut.Width - end);
            }
            _segments.RemoveRange(index, j - index);
            _segments.Insert(index, (x, y, w));
            // Neighbours at the same height become one, so that wide pictures find room.
            for (int k = Math.Max(0, index - 1); k + 1 < _segments.Count && k <= index; )
            {
                if (_segments[k].Y == _segments[k + 1].Y)
                {
                    _segments[k] = (_segments[k].X, _segments[k].Y, _segments[k].Width + _segments[k + 1].Width);
                    _segments.RemoveAt(k + 1);
                }
                else
                {
                    k++;
                }
            }
        }
    }
}
