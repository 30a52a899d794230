using System.Numerics;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Input;

/// <summary>
/// Which of two overlapping objects P and Q (P switched on first, so the physics lists it first)
/// counts as frontmost. Sorting layers: Back id 5 (drawn first), Default 0, Front 2, Under −3.
/// </summary>
public sealed class FrontmostHitTests : IDisposable
{
    private readonly InputFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    public static TheoryData<string?, int, string?, int, string> Pairs => new()
    {
        // P's layer (null: no sprite renderer), P's order, Q's layer, Q's order, frontmost
        { "Default", 3, "Default", 5, "Q" },
        { "Default", 5, "Default", 3, "P" },
        { "Default", 4, "Default", 4, "Q" },   // a tie goes to the later hit
        { null, 0, "Default", 0, "Q" },        // no sprite renderer: layer 0, order 0
        { "Default", 0, null, 0, "Q" },
        { null, 0, "Default", -1, "P" },       // a negative order is never chosen
        { "Default", 2, "Default", -1, "P" },
        { "Default", -1, "Default", -5, "P" }, // none qualifies: the first hit
        { "Default", 9, "Front", 0, "Q" },     // the larger layer id wins whatever the orders
        { "Back", 0, "Front", 7, "P" },        // by id, not by drawing order
        { "Under", 5, "Default", 0, "Q" },     // a negative id never beats 0
        { "Under", 1, "Under", 5, "P" },       // all below 0: none qualifies, the first hit
        { "Front", -1, "Default", 3, "P" },    // front layer's only hit negative: the first hit
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_frontmost_of_two_hits_is_chosen_by_layer_id_then_order(string? pLayer, int pOrder, string? qLayer, int qOrder, string expected)
    {
        _scene.AddTouchable("P", Vector2.Zero, layer: pLayer, order: pOrder);
        _scene.AddTouchable("Q", Vector2.Zero, layer: qLayer, order: qOrder);
        _scene.RunFrames(1);

        Assert.Equal(expected, _scene.Manager.GetFrontmostRaycastHit(_scene.ScreenOf(Vector2.Zero))?.Name);

        // The touch's messages go to the same object.
        _scene.Touch(_scene.ScreenOf(Vector2.Zero), Vector2.Zero, 0.1f);
        Assert.Equal([expected + ":Down", expected + ":Up", expected + ":Click"], _scene.Journal);
    }

    [Fact]
    public void Each_hit_with_a_sprite_renderer_is_logged_with_its_layer_id_and_order()
    {
        _scene.AddTouchable("P", Vector2.Zero, layer: "Front", order: 4);
        _scene.AddTouchable("Q", Vector2.Zero, layer: null);
        _scene.AddTouchable("R", Vector2.Zero, layer: "Under", order: -2);
        _scene.RunFrames(1);

        _scene.Manager.GetFrontmostRaycastHit(_scene.ScreenOf(Vector2.Zero));

        Assert.Equal(["object = /P, layer = 2, order = 4", "object = /R, layer = -3, order = -2"],
            _scene.InfoLines.Where(l => l.StartsWith("object = ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Nothing_under_the_point_and_a_switched_off_collider_give_none()
    {
        var p = _scene.AddTouchable("P", Vector2.Zero);
        _scene.RunFrames(1);
        Assert.Null(_scene.Manager.GetFrontmostRaycastHit(_scene.ScreenOf(new Vector2(1f, 0.8f))));

        p.GetComponent<Tarnwick.Runtime.Physics2D.BoxCollider2D>()!.Enabled = false;
        Assert.Null(_scene.Manager.GetFrontmostRaycastHit(_scene.ScreenOf(Vector2.Zero)));
    }
}
