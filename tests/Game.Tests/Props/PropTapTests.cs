/*
 * Sends touches at the middle of the view through the input fixture and checks that a balloon pops
 * and a flapper fires. Prop() decides whether the touch lands on the prop itself or on a child
 * area with a ChildCollider; the component under test sits on the prop either way, so both cases
 * must end the same.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests.Props;

/// <summary>Real taps through the input manager reach the props, directly or through a touchable child.</summary>
public sealed class PropTapTests : IDisposable
{
    private readonly InputFixture _input = new();

    public void Dispose() => _input.Dispose();

    /// <summary>The prop's object, touchable itself or through a child that passes its messages on.</summary>
    private SceneObject Prop(string name, bool throughChild)
    {
        if (!throughChild) return _input.AddTouchable(name, Vector2.Zero, size: 0.6f, recorder: false);
        var prop = _input.Scene.CreateObject(name);
        var area = _input.AddTouchable(name + "Area", Vector2.Zero, size: 0.6f, parent: prop, recorder: false);
        area.AddComponent<ChildCollider>();
        return prop;
    }

    private void Tap() => _input.Touch(_input.ScreenOf(Vector2.Zero), Vector2.Zero, 0.1f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_pops_a_balloon(bool throughChild)
    {
        var balloon = Prop("Baloon", throughChild).AddComponent<Baloon>();
        _input.RunFrames(1);

        Tap();
        // Taken after the tap, because the balloon rises until then; from here on its height must
        // not change at all.
        float y = balloon.Object.Position.Y;
        _input.RunFrames(10);

        Assert.Equal(y, balloon.Object.Position.Y);
        // Together with the ten frames above, 35 frames have to cover the second for which a
        // popped balloon stays.
        _input.RunFrames(25);
        Assert.True(balloon.Object.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_fires_a_flapper_once_its_cooldown_is_over(bool throughChild)
    {
        var obj = Prop("Flapper", throughChild);
        var sparks = _input.Scene.CreateObject("Sparks", obj);
        var flapper = obj.AddComponent<Flapper>();
        flapper.particleObject = sparks;
        // Counts at the root of the scene: the template hangs under the flapper and is not
        // counted, while the shots of a flapper without a parent land at the root.
        int Shots() => obj.Scene.Roots.Count(r => r.Name == "Sparks" && !r.IsDestroyed);

        _input.RunFrames(45); // the first shot came by itself
        Assert.Equal(1, Shots());
        // Too soon after the flapper's own shot, so the count stays at one. After the next 30
        // frames the same tap is accepted.
        Tap();
        Assert.Equal(1, Shots());
        _input.RunFrames(30);
        Tap();
        Assert.Equal(2, Shots());
    }
}
