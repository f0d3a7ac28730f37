using Engine.Render;

namespace Engine.Assets;

/// <summary>
/// Packs pictures onto sheets by shelves (tallest first), with padding between them and the edge
/// pixels repeated into it so that bilinear sampling never bleeds a neighbour in. Used by the build step
/// for folder atlases, and at run time when the raw folder is loaded. A folder that outgrows one
/// 4096 x 4096 sheet spills onto further sheets (<see cref="PackSheets"/>).
/// </summary>
public static class AtlasPacker
{
    public const int MaxSheetSize = 4096;

    public readonly record struct Placed(string Name, IntRect Rect);

    /// <summary>
    /// Packs <paramref name="images"/> onto as few sheets as it can: one when they fit, else full sheets
    /// filled tallest first and the rest on the next. Throws only for a picture wider or taller than a sheet.
    /// </summary>
    public static IReadOnlyList<(Image Sheet, IReadOnlyList<Placed> Rects)> PackSheets(IReadOnlyList<(string Name, Image Image)> images,
        int padding = 2)
    {
        if (TryPack(images, padding) is { } one)
        {
            return [one];
        }
        var rest = images.OrderByDescending(e => e.Image.Height).ThenByDescending(e => e.Image.Width)
            .ThenBy(e => e.Name, StringComparer.Ordinal).ToList();
        var sheets = new List<(Image, IReadOnlyList<Placed>)>();
        while (rest.Count > 0)
        {
            int fit = FitOnFullSheet(rest, padding);
            if (fit == 0)
            {
                var big = rest[0];
                throw new InvalidOperationException($"sprite '{big.Name}' ({big.Image.Width}x{big.Image.Height}) is larger than a {MaxSheetSize} sheet");
            }
            sheets.Add(TryPack(rest.GetRange(0, fit), padding)
                ?? throw new InvalidOperationException("a full sheet's share did not pack"));
            rest.RemoveRange(0, fit);
        }
        return sheets;
    }

    // How many of the leading items a full-size sheet holds, shelved in the order given.
    private static int FitOnFullSheet(List<(string Name, Image Image)> items, int padding)
    {
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i < items.Count; i++)
        {
            int w = items[i].Image.Width + 2 * padding, h = items[i].Image.Height + 2 * padding;
            if (w > MaxSheetSize)
            {
                return i;
            }
            if (x + w > MaxSheetSize)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            if (y + h > MaxSheetSize)
            {
                return i;
            }
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return items.Count;
    }

    /// <summary>Packs <paramref name="images"/>; throws when they do not fit on one 4096 x 4096 sheet.</summary>
    public static (Image Sheet, IReadOnlyList<Placed> Rects) Pack(IReadOnlyList<(string Name, Image Image)> images, int padding = 2) =>
        TryPack(images, padding) ?? throw new InvalidOperationException($"{images.Count} sprites do not fit on one {MaxSheetSize} sheet");

    private static (Image Sheet, IReadOnlyList<Placed> Rects)? TryPack(IReadOnlyList<(string Name, Image Image)> images, int padding)
    {
        if (images.Count == 0)
        {
            return (new Image(1, 1), []);
        }
        var order = images.Select((e, i) => (e.Name, e.Image, Index: i))
            .OrderByDescending(e => e.Image.Height).ThenByDescending(e => e.Image.Width).ThenBy(e => e.Name, StringComparer.Ordinal)
            .ToList();
        int widest = order.Max(e => e.Image.Width) + 2 * padding;
        long area = order.Sum(e => (long)(e.Image.Width + 2 * padding) * (e.Image.Height + 2 * padding));
        int width = 64;
        while (width < widest || (long)width * width < area)
        {
            width *= 2;
        }
        for (; width <= MaxSheetSize; width *= 2)
        {
            var placed = TryShelves(order.Select(e => (e.Name, e.Image)).ToList(), width, padding, out int height);
            if (placed is not null && height <= MaxSheetSize)
            {
                int sheetHeight = 1;
                while (sheetHeight < height)
                {
                    sheetHeight *= 2;
                }
                var sheet = new Image(width, sheetHeight);
                for (int i = 0; i < placed.Count; i++)
                {
                    Blit(order[i].Image, sheet, placed[i].Rect, padding);
                }
                return (sheet, placed);
            }
        }
        return null;
    }

    private static List<Placed>? TryShelves(List<(string Name, Image Image)> items, int width, int padding, out int height)
    {
        var result = new List<Placed>(items.Count);
        int x = 0, y = 0, shelf = 0;
        foreach (var (name, image) in items)
        {
            int w = image.Width + 2 * padding, h = image.Height + 2 * padding;
            if (w > width)
            {
                height = 0;
                return null;
            }
            if (x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            result.Add(new Placed(name, new IntRect(x + padding, y + padding, image.Width, image.Height)));
            x += w;
            shelf = Math.Max(shelf, h);
        }
        height = y + shelf;
        return result;
    }

    private static void Blit(Image src, Image dst, IntRect at, int padding)
    {
        for (int y = -padding; y < src.Height + padding; y++)
        {
            int sy = Math.Clamp(y, 0, src.Height - 1);
            for (int x = -padding; x < src.Width + padding; x++)
            {
                int sx = Math.Clamp(x, 0, src.Width - 1);
                int dx = at.X + x, dy = at.Y + y;
                if (dx >= 0 && dy >= 0 && dx < dst.Width && dy < dst.Height)
                {
                    dst.SetPixel(dx, dy, src.GetPixel(sx, sy));
                }
            }
        }
    }
}
