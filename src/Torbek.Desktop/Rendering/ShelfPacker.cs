namespace Torbek.Desktop.Rendering;

/// <summary>
/// Packs rectangles into one fixed-size page in rows ("shelves"): each shelf is as tall as the first rectangle put on
/// it, and a rectangle goes onto the lowest-waste shelf with room before a new shelf is opened. Glyphs of one size
/// share a height, so shelves fill with little waste. A gap of <see cref="Padding"/> pixels keeps neighbours from
/// bleeding into each other under bilinear filtering.
/// </summary>
internal sealed class ShelfPacker
{
    private readonly List<Shelf> shelves = new();
    private int nextShelfY;

    public ShelfPacker(int width, int height, int padding = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        Width = width;
        Height = height;
        Padding = padding;
    }

    public int Width { get; }
    public int Height { get; }
    public int Padding { get; }

    /// <summary>Pixel rows used so far, from the top.</summary>
    public int UsedHeight => nextShelfY;

    /// <summary>Finds room for a <paramref name="width"/> x <paramref name="height"/> rectangle; false when the page is full.</summary>
    public bool TryAdd(int width, int height, out int x, out int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        x = y = 0;
        if (width > Width || height > Height)
        {
            return false;
        }

        // Prefer a shelf that wastes little height; only when no new shelf fits, take any shelf tall enough.
        var best = FindShelf(width, height, maxWaste: Math.Max(2, height / 4));
        if (best < 0 && nextShelfY + height <= Height)
        {
            shelves.Add(new Shelf(nextShelfY, height));
            nextShelfY = Math.Min(Height, nextShelfY + height + Padding);
            best = shelves.Count - 1;
        }
        if (best < 0)
        {
            best = FindShelf(width, height, maxWaste: int.MaxValue);
        }
        if (best < 0)
        {
            return false;
        }

        var shelf = shelves[best];
        x = shelf.NextX;
        y = shelf.Y;
        shelf.NextX = Math.Min(Width, shelf.NextX + width + Padding);
        shelves[best] = shelf;
        return true;
    }

    private int FindShelf(int width, int height, int maxWaste)
    {
        var best = -1;
        var bestWaste = int.MaxValue;
        for (var i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            var waste = s.Height - height;
            if (waste < 0 || waste > maxWaste || s.NextX + width > Width)
            {
                continue;
            }
            if (waste < bestWaste)
            {
                best = i;
                bestWaste = waste;
            }
        }
        return best;
    }

    private struct Shelf(int y, int height)
    {
        public int Y = y;
        public int Height = height;
        public int NextX;
    }
}
