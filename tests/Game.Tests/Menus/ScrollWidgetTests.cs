/*
 * Exercises two components on a scroll list: ScrollRectSnap, which lets a released list glide to
 * its nearest item, and WhirlScrollBar, which scales, raises and reorders the items by their
 * distance from a centre mark. Tests that need a list build a ScrollListFixture, add the component
 * and run a frame before they read what it worked out. Scroll positions are normalised, from 0 at
 * the start to 1 at the end, and a frame lasts a thirtieth of a second. The helpers at the end
 * make the drag, set up the whirl and read names, errors and private fields.
 */
using System.Numerics;
using System.Reflection;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;
using tarnwick;

namespace Tarnwick.Game.Tests.Menus;

public sealed class ScrollWidgetTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a layout group sizes the content and places the items only when the canvas is laid out
    public void Evenly_spaced_items_snap_from_0_at_the_first_to_1_at_the_last(bool laidOut)
    {
        using var list = new ScrollListFixture();
        if (laidOut)
        {
            // Far too narrow on purpose: the points come out right only if they are worked out
            // after the layout group has sized the content.
            list.Content.SizeDelta = new Vector2(10f, 100f);
            var row = list.Content.Object.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 100f;
            row.Padding = new Vector4(150f, 150f, 0f, 0f);
        }
        var snap = list.Scroll.Object.AddComponent<ScrollRectSnap>();
        list.RunFrames(1);
        // Five items leave four gaps, so the step is 1 / 4 = 0.25.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], Private<float[]>(snap, "points"));
    }

    /// <summary>
    /// In the first row 0.37 is 0.12 away from 0.25 and 0.13 away from 0.5, so index 1 wins. Values
    /// outside the range go to the nearer end. An empty array gives 0, which is not a valid index
    /// into it, so a caller has to check for points first.
    /// </summary>
    [Theory]
    [InlineData(0.37f, new[] { 0f, 0.25f, 0.5f }, 1)]
    [InlineData(0.375f, new[] { 0f, 0.25f, 0.5f }, 1)] // exactly halfway: the lower index
    [InlineData(0.375f, new[] { 0.5f, 0.25f }, 0)]       // halfway in the other order: still the lower index
    [InlineData(-3f, new[] { 0f, 0.25f, 0.5f }, 0)]
    [InlineData(7f, new[] { 0f, 0.25f, 0.5f }, 2)]
    [InlineData(0.6f, new float[0], 0)]
    public void FindNearest_gives_the_closest_point(float f, float[] points, int expected) =>
        Assert.Equal(expected, ScrollRectSnap.FindNearest(f, points));

    [Fact]
    public void Released_between_two_items_the_list_glides_to_the_nearer_one()
    {
        using var list = new ScrollListFixture();
        list.Scroll.Object.AddComponent<ScrollRectSnap>();
        list.RunFrames(1);
        ReleaseAt(list, 0.37f);
        float previous = list.Scroll.HorizontalNormalizedPosition;
        list.RunFrames(1);
        // The glide has to start in the very first frame, by at least 0.0001, and must not shoot
        // past the item at 0.25.
        Assert.InRange(list.Scroll.HorizontalNormalizedPosition, 0.25f, previous - 1e-4f);
        list.RunFrames(300);
        Assert.Equal(0.25f, list.Scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Nothing_snaps_while_the_list_is_fast_and_the_glide_begins_in_the_first_frame_below_the_threshold()
    {
        using var list = new ScrollListFixture();
        list.Scroll.DecelerationRate = 1f; // the speed stays as the test sets it
        list.Scroll.Object.AddComponent<ScrollRectSnap>();
        list.RunFrames(1);
        ReleaseAt(list, 0.3f);
        // Moving away from the nearest item (content to the left): alone, the speed carries it 100 / 30 units a frame.
        list.Scroll.Velocity = new Vector2(-100f, 0f);
        for (int i = 0; i < 5; i++)
        {
            float before = list.Content.AnchoredPosition.X;
            list.RunFrames(1);
            // The plain movement of the speed, 3.33 units to the left, with no pull from the snap:
            // a speed of exactly 100 still counts as fast.
            Assert.Equal(-100f / 30f, list.Content.AnchoredPosition.X - before, 3);
        }
        // Just below the threshold, so the pull has to set in with the next frame.
        list.Scroll.Velocity = new Vector2(-99f, 0f);
        float at = list.Content.AnchoredPosition.X;
        list.RunFrames(1);
        // The speed alone would move the content by -99 / 30 = -3.3 units. Anything above -2.8
        // means that the glide held it back by more than half a unit.
        Assert.True(list.Content.AnchoredPosition.X - at > -99f / 30f + 0.5f, $"the glide pulls back towards the nearer item: {at} → {list.Content.AnchoredPosition.X}");
    }

    [Fact]
    public void A_new_drag_stops_the_glide_and_letting_go_resumes_it()
    {
        using var list = new ScrollListFixture();
        list.Scroll.Object.AddComponent<ScrollRectSnap>();
        list.RunFrames(1);
        ReleaseAt(list, 0.37f);
        list.RunFrames(3);

        list.Host.PointerDown(ScrollListFixture.Pixel(0));
        list.RunFrames(1);
        list.Host.PointerMove(ScrollListFixture.Pixel(-20));
        list.RunFrames(1);
        float held = list.Scroll.HorizontalNormalizedPosition;
        // The finger is still down, so the position has to stay exactly equal, without a
        // tolerance.
        list.RunFrames(10);
        Assert.Equal(held, list.Scroll.HorizontalNormalizedPosition);

        list.Host.PointerUp(ScrollListFixture.Pixel(-20));
        list.RunFrames(300);
        Assert.Equal(0.25f, list.Scroll.HorizontalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(0, 1200f)] // no items
    [InlineData(5, 400f)]  // a content exactly as wide as the view
    public void A_list_that_cannot_snap_stays_where_it_is(int items, float contentWidth)
    {
        using var list = new ScrollListFixture(items, contentWidth);
        var snap = list.Scroll.Object.AddComponent<ScrollRectSnap>();
        list.RunFrames(1);
        list.Content.AnchoredPosition = new Vector2(-120f, 0f);
        // Called directly, as if a drag had just ended, so that the snap is started without the
        // list being moved by a finger.
        snap.OnEndDrag(new PointerEventData());
        list.RunFrames(30);
        // A content as wide as the view has no distance to scroll, so a point cannot be a share of
        // it: the points are all 0, and the list gets no invalid position.
        if (items > 0) Assert.All(Private<float[]>(snap, "points"), p => Assert.Equal(0f, p));
        Assert.Equal(items == 0 ? -120f : 0f, list.Content.AnchoredPosition.X, 1); // the narrow one springs back to its start as ever
        Assert.Empty(Errors(list));
    }

    /// <summary>
    /// Item0 stands contentX away from the centre, and the effect fades evenly up to the side mark
    /// at 200. At -100 half of it is left: scale 1 + 0.2 × 0.5 = 1.1 and height 10 + 30 × 0.5 = 25,
    /// where 10 is the resting height.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.2f, 40f)]     // at the centre: biggest and raised by the whole offset
    [InlineData(-100f, 1.1f, 25f)]  // halfway to the side
    [InlineData(-200f, 1f, 10f)]    // at the side distance: as it rests
    [InlineData(-300f, 1f, 10f)]    // beyond it
    public void Items_grow_and_rise_near_the_centre(float contentX, float scale, float y)
    {
        using var list = new ScrollListFixture();
        var whirl = Whirl(list, sideX: 200f);
        list.Content.AnchoredPosition = new Vector2(contentX, 0f);
        list.RunFrames(1);
        var first = Item(list, 0);
        Assert.Equal(new Vector3(scale, scale, 1f), first.Object.LocalScale);
        Assert.Equal(y, first.AnchoredPosition.Y, 3);
        // The resting height is still 10 after the item was raised: the offset is added to this
        // value, not to the height already reached.
        Assert.Equal(10f, Private<float>(whirl, "defaultPosition"));
    }

    [Fact]
    public void The_item_nearest_the_centre_is_the_last_child_and_the_rest_stand_farthest_first()
    {
        using var list = new ScrollListFixture();
        Whirl(list, sideX: 200f);
        list.RunFrames(1);
        Assert.Equal(["Item4", "Item3", "Item2", "Item1", "Item0"], Names(list));
        list.Scroll.HorizontalNormalizedPosition = 0.5f; // Item2 at the centre
        list.RunFrames(1);
        // Items at the same distance stand with the higher index first: Item4 before Item0 at two
        // steps, Item3 before Item1 at one.
        Assert.Equal(["Item4", "Item0", "Item3", "Item1", "Item2"], Names(list));
    }

    [Fact]
    public void A_list_standing_still_leaves_the_picture_still_and_a_move_reorders_it_at_once()
    {
        using var list = new ScrollListFixture();
        Whirl(list, sideX: 200f);
        // With five items the position times 4 gives the place in the row: 0.3 is 1.2, nearest to
        // Item1, and 0.45 further down is 1.8, nearest to Item2.
        list.Scroll.HorizontalNormalizedPosition = 0.3f; // Item1 nearest the centre, Item2 next
        list.RunFrames(5);
        int still = list.Scene.Rendering.Version;
        list.RunFrames(30);
        // An unchanged version over 30 frames means that the whirl causes no change to the picture
        // while the list stands still.
        Assert.Equal(still, list.Scene.Rendering.Version);

        list.Scroll.HorizontalNormalizedPosition = 0.45f; // Item2 nearest now
        list.RunFrames(1);
        Assert.Equal("Item2", Names(list)[^1]);
        int moved = list.Scene.Rendering.Version;
        Assert.NotEqual(still, moved);
        list.RunFrames(30);
        Assert.Equal(moved, list.Scene.Rendering.Version);
    }

    /// <summary>
    /// With both marks at one x the side distance is 0 and there is nothing to divide by, so even
    /// the item at the centre keeps scale 1 and height 10.
    /// </summary>
    [Theory]
    [InlineData(5, 0f)] // centre and side at the same x
    [InlineData(0, 200f)] // no items
    public void A_whirl_without_distance_or_items_leaves_everything_as_it_rests(int items, float sideX)
    {
        using var list = new ScrollListFixture(items);
        Whirl(list, sideX);
        list.RunFrames(3);
        foreach (var item in list.Content.Object.Children)
        {
            Assert.Equal(Vector3.One, item.LocalScale);
            Assert.Equal(10f, item.GetComponent<RectTransform>()!.AnchoredPosition.Y);
        }
        Assert.Empty(Errors(list));
    }

    /// <summary>A drag on the list that ends with the content at <paramref name="position"/> and still.</summary>
    private static void ReleaseAt(ScrollListFixture list, float position)
    {
        // A real drag, so that the snap hears it end. The speed it leaves is then cleared and the
        // position overwritten, with no frame in between, so the caller's next frame starts from
        // exactly this place.
        list.Host.Drag(ScrollListFixture.Pixel(100), ScrollListFixture.Pixel(-100), frames: 5);
        list.Scroll.Velocity = Vector2.Zero;
        list.Scroll.HorizontalNormalizedPosition = position;
    }

    /// <summary>A whirl on the list: its centre mark at the view's centre, its side mark <paramref name="sideX"/> to the right, raising by 30.</summary>
    private static WhirlScrollBar Whirl(ScrollListFixture list, float sideX)
    {
        var view = list.Scroll.Object;
        // The fields are filled in after the component is added, so a caller has to run a frame
        // before the whirl's effect can be read.
        var whirl = view.AddComponent<WhirlScrollBar>();
        whirl.content = list.Content;
        whirl.center = list.Element("Center", view, new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        whirl.side = list.Element("Side", view, new Vector2(0.5f), new Vector2(sideX, 0f), new Vector2(10, 10));
        whirl.maxOffset = 30f;
        return whirl;
    }

    /// <summary>
    /// Found by name because the whirl reorders the children, so a child index does not stay with
    /// its item.
    /// </summary>
    private static RectTransform Item(ScrollListFixture list, int index) =>
        list.Content.Object.FindInSubtree("Item" + index)!.GetComponent<RectTransform>()!;

    private static string[] Names(ScrollListFixture list) => [.. list.Content.Object.Children.Select(c => c.Name)];

    private static IEnumerable<string> Errors(ScrollListFixture list) =>
        list.Scene.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);

    /// <summary>
    /// Finds only non-public instance fields, and private ones only if the component's own class
    /// declares them, not a base class. A renamed field still compiles and fails here at run time
    /// with a null reference.
    /// </summary>
    private static T Private<T>(Component component, string field) =>
        (T)component.GetType().GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(component)!;
}
