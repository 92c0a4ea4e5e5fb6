/*
 * Checks how rectangles are given places in a fixed-size atlas: slots must stay inside it, keep
 * apart and be at least as large as asked. One test fills an atlas with random sizes and then
 * clears it; the others pin down the spare room in a slot and the choice of shelf.
 */
using KorvelBus.Desktop.Ui;

namespace KorvelBus.Desktop.Tests.Ui;

public sealed class AtlasShelvesTests
{
    [Fact]
    public void Places_never_overlap_stay_inside_and_hold_what_was_asked_until_the_atlas_is_full()
    {
        var shelves = new AtlasShelves(256, 128);
        // The fixed seed repeats the same sizes, so a failure can be reproduced.
        var random = new Random(17);
        var placed = new List<AtlasSlot>();
        for (int k = 0; k < 200; k++)
        {
            int w = random.Next(1, 90), h = random.Next(1, 60);
            if (!shelves.TryAdd(w, h, out var slot))
                continue;
            Assert.True(slot.Holds(w, h), $"{slot} for {w}x{h}");
            Assert.True(slot.X >= 0 && slot.Y >= 0 && slot.X + slot.Width <= 256 && slot.Y + slot.Height <= 128, $"{slot} is outside");
            // Rectangles overlap only if they cross on both axes; the strict comparisons let
            // neighbours share an edge.
            foreach (var other in placed)
                Assert.False(slot.X < other.X + other.Width && other.X < slot.X + slot.Width && slot.Y < other.Y + other.Height && other.Y < slot.Y + slot.Height,
                    $"{slot} overlaps {other}");
            placed.Add(slot);
        }
        Assert.True(placed.Count > 8, $"only {placed.Count} places in the atlas");
        Assert.False(shelves.TryAdd(100, 100, out _), "a full atlas still took a large picture");

        shelves.Clear();
        Assert.True(shelves.TryAdd(256, 128, out var whole) && whole == new AtlasSlot(0, 0, 256, 128), "started again, the whole atlas is free");
        Assert.False(shelves.TryAdd(257, 1, out _), "wider than the atlas");
    }

    [Fact]
    public void A_picture_that_grows_by_a_pixel_still_fits_its_old_place()
    {
        var shelves = new AtlasShelves(512, 512);
        Assert.True(shelves.TryAdd(45, 30, out var slot));
        Assert.True(slot.Holds(46, 31));
    }

    [Fact]
    public void With_no_height_left_for_a_new_shelf_a_short_picture_goes_beside_a_tall_one()
    {
        // The shelves use up the height exactly: 96 + 24 = 120. The last picture must then land at
        // x = 96, right of the 24-high one, not in the 96-high shelf.
        var shelves = new AtlasShelves(256, 120);
        Assert.True(shelves.TryAdd(96, 96, out _));
        Assert.True(shelves.TryAdd(96, 24, out var low));
        Assert.Equal(96, low.Y);
        // Too short to share either shelf while there was room below; now there is none, so it takes the
        // shortest shelf that holds it.
        Assert.True(shelves.TryAdd(96, 8, out var beside), "a short picture found no place though the shelves had room");
        Assert.Equal((96, 96), (beside.X, beside.Y));
    }
}
