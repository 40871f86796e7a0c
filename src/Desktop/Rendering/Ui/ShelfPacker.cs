namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// Places rectangles on one atlas page in shelves: rows of a fixed height filled left to right.
/// Freed space goes back to its shelf (neighbouring gaps merge), and a shelf is reused for anything
/// not much shorter than itself, so a label that changes every frame keeps landing in the same spot.
/// </summary>
internal sealed class ShelfPacker
{
    private readonly List<Shelf> shelves = [];
    private int top;

    public ShelfPacker(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Pixels handed out and not yet freed.</summary>
    public long UsedArea { get; private set; }

    /// <summary>Finds room for a <paramref name="width"/> × <paramref name="height"/> rectangle; false when the page is full.</summary>
    public bool TryAllocate(int width, int height, out PackedSlot slot)
    {
        slot = default;
        if (width < 1 || height < 1 || width > Width || height > Height)
        {
            return false;
        }
        // Best fit: the shortest shelf that takes it without wasting more than a quarter of its height.
        Shelf? best = null;
        foreach (var shelf in shelves)
        {
            if (shelf.Height >= height && shelf.Height <= height + Math.Max(4, height / 4) &&
                (best is null || shelf.Height < best.Height) && shelf.CanFit(width))
            {
                best = shelf;
            }
        }
        if (best is null)
        {
            var shelfHeight = Math.Min(Height, (height + 3) & ~3);
            if (top + shelfHeight <= Height)
            {
                best = new Shelf(top, shelfHeight, Width);
                shelves.Add(best);
                top += shelfHeight;
            }
            else
            {
                // Out of fresh rows: any empty shelf tall enough will do.
                best = shelves.Where(s => s.IsEmpty && s.Height >= height).OrderBy(s => s.Height).FirstOrDefault();
                if (best is null)
                {
                    return false;
                }
            }
        }
        var x = best.Take(width);
        slot = new PackedSlot(x, best.Y, width, height);
        UsedArea += (long)width * height;
        return true;
    }

    /// <summary>
    /// Makes the page larger: what is placed stays where it is, every shelf gains the new width on its
    /// right, and fresh shelves can start below the old bottom.
    /// </summary>
    public void Grow(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, Width);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, Height);
        foreach (var shelf in shelves)
        {
            shelf.Widen(width);
        }
        Width = width;
        Height = height;
    }

    public void Free(PackedSlot slot)
    {
        foreach (var shelf in shelves)
        {
            if (shelf.Y == slot.Y)
            {
                shelf.Give(slot.X, slot.Width);
                UsedArea -= (long)slot.Width * slot.Height;
                return;
            }
        }
        throw new ArgumentException("The slot is not on this page.", nameof(slot));
    }

    private sealed class Shelf(int y, int height, int width)
    {
        // Free spans as (x, width), kept sorted by x.
        private readonly List<(int X, int Width)> free = [(0, width)];
        private int pageWidth = width;

        public int Y { get; } = y;

        public int Height { get; } = height;

        public bool IsEmpty => free.Count == 1 && free[0].Width == pageWidth;

        public bool CanFit(int w) => free.Exists(f => f.Width >= w);

        public void Widen(int width)
        {
            if (width > pageWidth)
            {
                var added = pageWidth;
                pageWidth = width;
                Give(added, width - added);
            }
        }

        public int Take(int w)
        {
            var i = free.FindIndex(f => f.Width >= w);
            var (x, span) = free[i];
            if (span == w)
            {
                free.RemoveAt(i);
            }
            else
            {
                free[i] = (x + w, span - w);
            }
            return x;
        }

        public void Give(int x, int w)
        {
            var i = 0;
            while (i < free.Count && free[i].X < x)
            {
                i++;
            }
            free.Insert(i, (x, w));
            // Merge with the right neighbour, then the left one.
            if (i + 1 < free.Count && free[i].X + free[i].Width == free[i + 1].X)
            {
                free[i] = (free[i].X, free[i].Width + free[i + 1].Width);
                free.RemoveAt(i + 1);
            }
            if (i > 0 && free[i - 1].X + free[i - 1].Width == free[i].X)
            {
                free[i - 1] = (free[i - 1].X, free[i - 1].Width + free[i].Width);
                free.RemoveAt(i);
            }
        }
    }
}

