/*
 * Checks that ShelfPacker hands out rectangles on a page without overlap, takes them back and
 * copes with a larger page. The filling tests keep each granted slot in a list and compare a new
 * slot with that list before adding it. The random sizes come from fixed seeds, so a failing
 * sequence can be repeated.
 */
using Pursuit.Desktop.Rendering.Ui;

namespace Pursuit.Tests.Desktop.Rendering;

public class ShelfPackerTests
{
    /// <summary>
    /// Strict comparisons let slots touch: with one at X 0, 40 wide, and the next at X 40, 40 &lt;
    /// 40 is false, so they do not overlap.
    /// </summary>
    private static bool Overlap(PackedSlot a, PackedSlot b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void Slots_StayOnThePage_AndNeverOverlap_UntilItIsFull()
    {
        var packer = new ShelfPacker(256, 256);
        var random = new Random(4);
        var slots = new List<PackedSlot>();
        while (packer.TryAllocate(random.Next(8, 90), random.Next(8, 40), out var slot))
        {
            Assert.InRange(slot.X, 0, 256 - slot.Width);
            Assert.InRange(slot.Y, 0, 256 - slot.Height);
            Assert.DoesNotContain(slots, s => Overlap(s, slot));
            slots.Add(slot);
        }
        Assert.True(slots.Count > 20);
        // UsedArea must match the granted sizes exactly, so space lost at shelf ends or above
        // short slots does not count.
        Assert.Equal(slots.Sum(s => (long)s.Width * s.Height), packer.UsedArea);
    }

    [Fact]
    public void FreedSpace_IsReused_SoAChangingLabelDoesNotFillThePage()
    {
        var packer = new ShelfPacker(512, 64);
        Assert.True(packer.TryAllocate(300, 30, out var clock));
        for (var i = 0; i < 1000; i++)
        {
            // The new slot is taken before the old one is freed, so two are held at once. As 300 +
            // 300 exceeds 512, they need two rows of 30, which fit in 64.
            Assert.True(packer.TryAllocate(300, 30, out var next));
            packer.Free(clock);
            clock = next;
        }
        Assert.Equal(300 * 30, packer.UsedArea);
    }

    [Fact]
    public void NeighbouringGaps_MergeBackIntoOneSpan()
    {
        var packer = new ShelfPacker(100, 20);
        packer.TryAllocate(40, 20, out var a);
        packer.TryAllocate(40, 20, out var b);
        packer.TryAllocate(20, 20, out var c);
        // 40 + 40 + 20 fills the width, and the height of 20 leaves no room for a second shelf.
        Assert.False(packer.TryAllocate(60, 20, out _));
        packer.Free(b);
        packer.Free(a);
        // Two separate gaps of 40 could not hold 80, so this passes only if they merged.
        Assert.True(packer.TryAllocate(80, 20, out var wide));
        Assert.Equal(0, wide.X);
        Assert.False(Overlap(wide, c));
    }

    [Fact]
    public void TooBigOrEmpty_IsRefused()
    {
        var packer = new ShelfPacker(64, 64);
        Assert.False(packer.TryAllocate(65, 10, out _));
        Assert.False(packer.TryAllocate(0, 10, out _));
    }

    [Fact]
    public void AGrownPage_KeepsWhatItHeld_AndFillsItsNewRoomBesideAndBelow()
    {
        var packer = new ShelfPacker(64, 64);
        var random = new Random(7);
        var slots = new List<PackedSlot>();
        while (packer.TryAllocate(random.Next(6, 30), random.Next(6, 20), out var slot))
        {
            slots.Add(slot);
        }
        var before = slots.Count;
        packer.Grow(128, 128);
        // A shelf that was full on the old page takes its own height again on the right.
        Assert.True(packer.TryAllocate(60, slots[0].Height, out var beside));
        Assert.Equal((slots[0].Y, 64), (beside.Y, beside.X));
        slots.Add(beside);
        while (packer.TryAllocate(random.Next(6, 30), random.Next(6, 20), out var slot))
        {
            Assert.InRange(slot.X, 0, 128 - slot.Width);
            Assert.InRange(slot.Y, 0, 128 - slot.Height);
            Assert.DoesNotContain(slots, s => Overlap(s, slot));
            slots.Add(slot);
        }
        Assert.True(slots.Count > before * 2, $"{before} slots before, {slots.Count} after");
        Assert.Equal(slots.Sum(s => (long)s.Width * s.Height), packer.UsedArea);
        // One smaller side is enough to be refused, even with the height unchanged.
        Assert.Throws<ArgumentOutOfRangeException>(() => packer.Grow(64, 128));
    }
}
