/*
 * Checks which parts of the window have to be drawn again when a frame is compared with the one
 * before. A frame is one Begin, a Record for each item with a key for its look and a box for its
 * place, and an End that returns the boxes to draw. Frame runs that cycle, and the first call on a
 * new area mostly serves to give the next one something to compare with. The same ChangedArea must
 * therefore be used throughout a test.
 */
using Tarnwick.Runtime.Raylib.Rendering;
using Tarnwick.Runtime.Rendering;

namespace Tarnwick.Raylib.Tests;

public sealed class ChangedAreaTests
{
    private const int W = 1280, H = 720;

    private static IReadOnlyList<RectF> Frame(ChangedArea area, params (object Item, long Key, RectF Box)[] items)
    {
        area.Begin(W, H, full: false);
        foreach (var (item, key, box) in items) area.Record(item, key, box);
        // The result is copied into a list, so a test can hold on to it while later frames are
        // recorded.
        return area.End().ToList();
    }

    /// <summary>
    /// One box must contain the whole rectangle; two boxes that cover it only together do not
    /// count.
    /// </summary>
    private static bool Covers(IReadOnlyList<RectF> boxes, RectF r) =>
        boxes.Any(b => b.X <= r.X && b.Y <= r.Y && b.XMax >= r.XMax && b.YMax >= r.YMax);

    private static RectF Box(float x, float y, float w = 40, float h = 30) => new(x, y, w, h);

    [Fact]
    public void A_frame_like_the_last_draws_nothing_and_a_changed_item_draws_where_it_was_and_where_it_is()
    {
        var area = new ChangedArea();
        object still = new(), mover = new();
        Frame(area, (still, 1, Box(0, 0, W, H)), (mover, 5, Box(100, 100)));

        Assert.Empty(Frame(area, (still, 1, Box(0, 0, W, H)), (mover, 5, Box(100, 100))));

        // The new key marks the change. The old and new places are far apart, so they stay two
        // boxes and are not joined into one large one.
        var moved = Frame(area, (still, 1, Box(0, 0, W, H)), (mover, 6, Box(700, 400)));
        Assert.Equal(2, moved.Count);
        Assert.True(Covers(moved, Box(100, 100)) && Covers(moved, Box(700, 400)));
        // Only around the item, a margin for filtering and whole pixels: not the background under it.
        Assert.All(moved, b => Assert.True(b.Width <= 40 + 2 * ChangedArea.Margin + 1 && b.Height <= 30 + 2 * ChangedArea.Margin + 1));
        Assert.All(moved, b => Assert.True(b.X == MathF.Floor(b.X) && b.Width == MathF.Floor(b.Width)));
    }

    [Fact]
    public void An_item_that_comes_or_goes_draws_its_box()
    {
        var area = new ChangedArea();
        object a = new(), b = new();
        Frame(area, (a, 1, Box(10, 10)));
        Assert.True(Covers(Frame(area, (a, 1, Box(10, 10)), (b, 2, Box(500, 300))), Box(500, 300)));
        // Leaving an item out is how it disappears: its last box must be drawn so that what lay
        // beneath it shows again. The other item is unchanged and must not be drawn.
        var gone = Frame(area, (b, 2, Box(500, 300)));
        Assert.True(Covers(gone, Box(10, 10)));
        Assert.False(Covers(gone, Box(500, 300)));
    }

    [Fact]
    public void Many_scattered_changes_give_few_boxes_that_cover_every_change_and_never_overlap()
    {
        var area = new ChangedArea();
        var items = Enumerable.Range(0, 40).Select(_ => new object()).ToArray();
        // Eight columns and five rows; item 39 is in column 7, row 4, at (1070, 540), so the grid
        // fits in the window. A shift of 3 moves each item slightly and changes its key.
        RectF At(int i, int shift) => Box(20 + (i % 8) * 150 + shift, 20 + (i / 8) * 130 + shift, 12, 10);
        Frame(area, items.Select((o, i) => (o, 1L, At(i, 0))).ToArray());
        var boxes = Frame(area, items.Select((o, i) => (o, 2L, At(i, 3))).ToArray());

        Assert.InRange(boxes.Count, 1, ChangedArea.MaxBoxes);
        for (int i = 0; i < items.Length; i++) Assert.True(Covers(boxes, At(i, 0)) && Covers(boxes, At(i, 3)), $"item {i}");
        // The comparisons are strict, so boxes that share only an edge do not count as
        // overlapping.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes[i].X < boxes[j].XMax && boxes[j].X < boxes[i].XMax && boxes[i].Y < boxes[j].YMax && boxes[j].Y < boxes[i].YMax);
    }

    [Theory]
    [InlineData("asked")]
    [InlineData("most of the window changed")]
    [InlineData("an item drawn twice")]
    public void The_whole_window_is_drawn_when(string why)
    {
        var area = new ChangedArea();
        object a = new(), big = new();
        Frame(area, (a, 1, Box(10, 10)), (big, 1, Box(0, 0, 100, 100)));
        area.Begin(W, H, full: why == "asked");
        area.Record(a, 1, Box(10, 10));
        // For the large change the box is 1200 by 700, about 91 percent of the window. In the
        // other cases this item stays as it was, so only the case's own reason can lead to a full
        // draw.
        area.Record(big, why == "most of the window changed" ? 2 : 1, why == "most of the window changed" ? Box(0, 0, 1200, 700) : Box(0, 0, 100, 100));
        if (why == "an item drawn twice") area.Record(a, 1, Box(10, 10));
        Assert.Equal([new RectF(0, 0, W, H)], area.End());
    }

    [Fact]
    public void Boxes_stay_inside_the_window_and_a_forgotten_frame_counts_as_new()
    {
        var area = new ChangedArea();
        object edge = new();
        // The box hangs over the left and bottom edges, from x = -30 to 10 and y = 710 to 740, so
        // its result has to be cut to the window.
        Frame(area, (edge, 1, Box(-30, H - 10)));
        var boxes = Frame(area, (edge, 2, Box(-20, H - 5)));
        Assert.All(boxes, b => Assert.True(b.X >= 0 && b.Y >= 0 && b.XMax <= W && b.YMax <= H));

        area.Forget();
        Assert.True(Covers(Frame(area, (edge, 2, Box(300, 300))), Box(300, 300)));
    }
}
