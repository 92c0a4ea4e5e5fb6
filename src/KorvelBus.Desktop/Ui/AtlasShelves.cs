namespace KorvelBus.Desktop.Ui;

/// <summary>A place in an atlas, in pixels from its top-left corner.</summary>
readonly record struct AtlasSlot(int X, int Y, int Width, int Height)
{
    public bool Holds(int width, int height) => width <= Width && height <= Height;
}

/// <summary>
/// Packs rectangles into an atlas in shelves: rows as tall as the first rectangle put on them, filled left to right.
/// Sizes are rounded up to whole steps so a picture that grows by a pixel (a longer number) fits its old place.
/// Nothing is freed one by one; when the atlas is full the owner starts it again empty.
/// </summary>
sealed class AtlasShelves(int width, int height)
{
    public const int Step = 8;
    readonly List<(int Y, int Height, int Used)> shelves = [];
    int top;

    public int Width { get; } = width;
    public int Height { get; } = height;

    public static int RoundUp(int n) => (n + Step - 1) / Step * Step;

    public bool TryAdd(int w, int h, out AtlasSlot slot)
    {
        slot = default;
        w = RoundUp(Math.Max(1, w));
        h = RoundUp(Math.Max(1, h));
        if (w > Width || h > Height)
            return false;
        // The lowest shelf that is tall enough without wasting more than a third of its height.
        int best = -1;
        for (int k = 0; k < shelves.Count; k++)
        {
            var s = shelves[k];
            if (s.Height >= h && s.Height * 2 <= h * 3 && Width - s.Used >= w && (best < 0 || s.Height < shelves[best].Height))
                best = k;
        }
        if (best < 0 && top + h > Height)
        {
            // No room for a new shelf: any shelf tall enough with room left will do, wasting some height.
            for (int k = 0; k < shelves.Count; k++)
                if (shelves[k].Height >= h && Width - shelves[k].Used >= w && (best < 0 || shelves[k].Height < shelves[best].Height))
                    best = k;
            if (best < 0)
                return false;
        }
        if (best < 0)
        {
            shelves.Add((top, h, 0));
            top += h;
            best = shelves.Count - 1;
        }
        var shelf = shelves[best];
        slot = new AtlasSlot(shelf.Used, shelf.Y, w, shelf.Height);
        shelves[best] = shelf with { Used = shelf.Used + w };
        return true;
    }

    public void Clear()
    {
        shelves.Clear();
        top = 0;
    }
}
