/*
 * Checks which input messages a ChildCollider passes from the touched object to its parent, by
 * touching the child alone and comparing the journal both objects write to.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Support;
using tarnwick;

namespace Tarnwick.Game.Tests.Input;

public sealed class ChildColliderTests : IDisposable
{
    private readonly InputFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Forwarded messages appear in the journal with "()". Holding for 0.5 s is too long for a tap,
    /// so neither object gets a click; a switched-off ChildCollider leaves the child's own messages
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(true, 0.1f, "Child:Down Parent:Down() Child:Up Child:Click Parent:Click()")]
    [InlineData(true, 0.5f, "Child:Down Parent:Down() Child:Up")]
    [InlineData(false, 0.1f, "Child:Down Child:Up Child:Click")]
    public void The_parent_gets_the_childs_down_and_tap_but_never_its_release(bool enabled, float seconds, string expected)
    {
        // The parent's own collider lies elsewhere: only the child is under the finger.
        var parent = _scene.AddTouchable("Parent", new Vector2(-1f, 0.8f), size: 0.2f);
        var child = _scene.AddTouchable("Child", Vector2.Zero, parent: parent);
        child.AddComponent<ChildCollider>().Enabled = enabled;
        _scene.RunFrames(1);

        _scene.Touch(_scene.ScreenOf(Vector2.Zero), Vector2.Zero, seconds);

        Assert.Equal(expected, string.Join(" ", _scene.Journal));
    }

    /// <summary>
    /// Without a parent the object must still get its own three messages, and nothing else may be
    /// journalled.
    /// </summary>
    [Fact]
    public void A_child_collider_on_a_root_object_forwards_to_nobody()
    {
        var lone = _scene.AddTouchable("Lone", Vector2.Zero);
        lone.AddComponent<ChildCollider>();
        _scene.RunFrames(1);

        _scene.Touch(_scene.ScreenOf(Vector2.Zero), Vector2.Zero, 0.1f);

        Assert.Equal(["Lone:Down", "Lone:Up", "Lone:Click"], _scene.Journal);
    }
}
