/*
 * Checks that a ChildLite component switches the object in its "child" field on and off together
 * with itself. Arrange() builds a parent, a holder with the component and the controlled child;
 * the tests then switch the parent, the holder or the component, or destroy the holder, and read
 * the child's own active flag.
 */
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests.Props;

public sealed class ChildLiteTests : IDisposable
{
    private readonly PropsFixture _props = new(state: false);

    public void Dispose() => _props.Dispose();

    /// <summary>
    /// Names what a test case switches. It is public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum Switch { Object, Parent, Component }

    private (SceneObject Parent, SceneObject Holder, ChildLite Lite, SceneObject Child) Arrange(bool childStartsOn)
    {
        // As a scene file loads: the field is set before the component first comes on.
        using var batch = _props.Scene.Batch();
        var parent = _props.Scene.CreateObject("Parent");
        var holder = _props.Scene.CreateObject("Holder", parent);
        // Created without a parent although the field is called "child". The hierarchy therefore
        // can't switch it off with the holder; only the component can.
        var child = _props.Scene.CreateObject("Glow");
        child.SetActive(childStartsOn);
        var lite = holder.AddComponent<ChildLite>();
        PropsFixture.SetAuthored(lite, "child", child);
        return (parent, holder, lite, child);
    }

    [Theory]
    [InlineData(Switch.Object, false)]
    [InlineData(Switch.Object, true)]
    [InlineData(Switch.Parent, false)]
    [InlineData(Switch.Component, true)]
    public void The_child_follows_every_switch_of_the_component_on_and_off(Switch which, bool childStartsOn)
    {
        // One case starts with the child off and the component on, so the first frame must already
        // show the child being switched on.
        var (parent, holder, lite, child) = Arrange(childStartsOn);
        _props.RunFrames(1);
        Assert.True(child.ActiveSelf); // on with the component, whatever it was before

        Set(false);
        Assert.False(child.ActiveSelf);
        Set(true);
        Assert.True(child.ActiveSelf);
        Set(false);
        Assert.False(child.ActiveSelf);
        return;

        // Switching the parent leaves the holder's own flag alone, so that case checks that the
        // component reacts to its state in the hierarchy too.
        void Set(bool on)
        {
            switch (which)
            {
                case Switch.Object: holder.SetActive(on); break;
                case Switch.Parent: parent.SetActive(on); break;
                case Switch.Component: lite.Enabled = on; break;
            }
        }
    }

    [Fact]
    public void The_child_goes_off_with_the_destroyed_holder_and_nothing_happens_without_a_child()
    {
        var (_, holder, _, child) = Arrange(childStartsOn: true);
        var empty = _props.Scene.CreateObject("Empty");
        // The field is left null, and switching this object off and on runs both directions
        // without a child.
        empty.AddComponent<ChildLite>();
        _props.RunFrames(1);

        empty.SetActive(false);
        empty.SetActive(true);
        _props.Scene.Destroy(holder);
        _props.RunFrames(1);

        Assert.False(child.ActiveSelf);
        // Switched off but not destroyed, since it does not hang under the holder.
        Assert.False(child.IsDestroyed);
        Assert.Empty(_props.Problems);
    }
}
