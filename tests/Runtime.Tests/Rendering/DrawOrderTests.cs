/*
 * Checks the order in which things are drawn. Cameras go by depth and then by when they were
 * switched on; within a camera, sprites go by layer place, sorting order, distance and tree
 * position. Tests fill the fixture's scene and compare names, mostly through Draw, which builds
 * the frame and returns one line per camera.
 */
using Tarnwick.Runtime.Rendering;

namespace Tarnwick.Runtime.Tests.Rendering;

public sealed class DrawOrderTests : IDisposable
{
    private readonly RenderingFixture _f = new();

    public void Dispose() => _f.Dispose();

    // Each sprite: name, sorting layer, sorting order, z. Created in this order (the tree order).
    public static TheoryData<string, (string, string, int, float)[], string> Orders => new()
    {
        { "layer place beats order and id", [("a", "Front", -5, 0f), ("b", "Back", 9, 0f), ("c", "Default", 0, 0f)], "b, c, a" },
        { "order within a layer", [("a", "Default", 3, 0f), ("b", "Default", -1, 0f), ("c", "Default", 2, 0f)], "b, c, a" },
        { "ties: farther (larger z) first", [("a", "Default", 1, -1f), ("b", "Default", 1, 2f), ("c", "Default", 1, 0f)], "b, c, a" },
        { "full ties: tree order", [("a", "Default", 1, 0f), ("b", "Default", 1, 0f), ("c", "Default", 1, 0f)], "a, b, c" },
        { "unknown layer draws on Default", [("a", "Nowhere", 0, 0f), ("b", "Back", 0, 0f), ("c", "Front", 0, 0f)], "b, a, c" },
    };

    /// <summary>
    /// Layer places follow the fixture's list: Back, Default, Front. In the first case "a" has the
    /// lowest order, -5, but is drawn last because Front is the last place; the order is compared
    /// within a layer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void Renderers_are_drawn_by_layer_place_then_order_then_depth_then_tree(string why, (string, string, int, float)[] sprites, string expected)
    {
        _f.AddCamera("Main");
        foreach (var (name, layer, order, z) in sprites) _f.AddSprite(name, layer, order, z);
        // The pattern demands exactly one line, as there is one camera. The reason and the actual
        // lines go into the message, so a failing case names the rule it broke.
        Assert.True(_f.Draw() is [var line] && line == "Main: " + expected, why + ": " + string.Join(" | ", _f.Draw()));
    }

    [Fact]
    public void Cameras_draw_by_depth_and_only_the_object_layers_they_list()
    {
        var front = _f.AddCamera("Front", depth: 2);
        var back = _f.AddCamera("Back", depth: -1);
        // Back lists a single object layer and so skips "seen". Front keeps the list it was
        // created with and draws both sprites. Creation order does not matter here: depth -1 comes
        // before depth 2.
        back.Layers = ["Hidden"];
        _f.AddSprite("seen");
        var hidden = _f.AddSprite("hidden");
        hidden.Object.Layer = _f.Content.Layers.ObjectLayer("Hidden");
        var off = _f.AddSprite("switched-off");
        off.Object.SetActive(false);
        var disabled = _f.AddSprite("disabled");
        disabled.Enabled = false;

        Assert.Equal(["Back: hidden", "Front: seen, hidden"], _f.Draw());
    }

    // Depths of the cameras A, B, C… in the order they are switched on, and the drawing order.
    [Theory]
    [InlineData(new float[] { 1, 0, 0, 0, 0 }, "BCDEA")]
    [InlineData(new float[] { 2, 1, 2, 1, 0, 1 }, "EBDFAC")]
    [InlineData(new float[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, -1 }, "TABCDEFGHIJKLMNOPQRS")]
    public void Cameras_of_equal_depth_draw_in_the_order_they_were_switched_on(float[] depths, string expected)
    {
        // Names follow creation, so the letters show the order of switching on: depths 1, 0, 0, 0,
        // 0 give BCDEA. The case of twenty cameras matters because an unstable sort can look
        // stable on short lists.
        for (int i = 0; i < depths.Length; i++) _f.AddCamera(((char)('A' + i)).ToString(), depths[i]);

        _f.Frame.Build(_f.Scene);

        Assert.Equal(expected, string.Concat(_f.Frame.Cameras.Select(c => c.Object.Name)));
    }

    [Fact]
    public void Children_follow_their_parents_in_tree_order_on_equal_keys()
    {
        _f.AddCamera("Main");
        var parent = _f.AddSprite("parent");
        _f.AddSprite("later");
        // Created last but drawn before "later": the tree is walked depth first, so a parent's
        // children come before its next sibling.
        _f.AddSprite("child", parent: parent.Object);
        Assert.Equal(["Main: parent, child, later"], _f.Draw());
    }

    [Fact]
    public void Sorting_layer_ids_are_not_drawing_places()
    {
        var r = _f.AddSprite("a", "Back");
        // The id 7 belongs to Back, which is drawn first, so an id says nothing about the place.
        Assert.Equal(7, r.SortingLayerID);
        r.SortingLayerID = 3;
        Assert.Equal("Front", r.SortingLayerName);
        r.SortingLayerID = 99; // no such layer: kept as it was, with a warning
        Assert.Equal("Front", r.SortingLayerName);
        Assert.Contains(_f.Log.Entries, e => e.Text.Contains("id 99", StringComparison.Ordinal));
        // Default has id 0 although it stands second in the list.
        Assert.Equal(0, _f.Content.Layers.DefaultSortingLayer.Id);
    }
}
