/*
 * Checks when SelfDestroy removes its object, children included: the delay starts at the object's
 * first active frame. Each test puts the component on a bare object, runs a counted number of
 * frames at thirty per second and looks at the object on both sides of the due frame.
 * DestroyGameObject skips the delay, and the removal already scheduled must then pass without a
 * problem.
 */
using Tarnwick.Game.Tests.Support;
using tarnwick;

namespace Tarnwick.Game.Tests.Audio;

public sealed class SelfDestroyTests : IDisposable
{
    private readonly AudioFixture _audio = new();

    public void Dispose() => _audio.Dispose();

    [Theory]
    [InlineData(null, 30)]  // the default second
    [InlineData(0.5f, 15)]
    [InlineData(2f, 60)]
    [InlineData(0f, 0)]     // gone at the end of its first frame
    public void The_object_goes_that_many_seconds_after_its_first_frame(float? seconds, int framesAfterTheFirst)
    {
        var doomed = _audio.Scene.CreateObject("Doomed");
        var child = _audio.Scene.CreateObject("Child", doomed);
        var selfDestroy = doomed.AddComponent<SelfDestroy>();
        // A null row leaves the field alone, so that row tests the component's own default.
        if (seconds is { } s) selfDestroy.timeToDestroy = s;

        // For 0.5 s, 15 frames run and the object still stands; frame 16, which is 15 after the
        // first, removes it. For 0 s nothing runs here and the first frame does it.
        _audio.RunFrames(framesAfterTheFirst); // the first frame is frame 1
        Assert.False(doomed.IsDestroyed);

        _audio.RunFrames(1);
        Assert.True(doomed.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(doomed, _audio.Scene.Roots);
    }

    [Fact]
    public void The_delay_counts_from_the_first_frame_not_from_when_the_component_was_added()
    {
        var doomed = _audio.Scene.CreateObject("Doomed");
        doomed.SetActive(false);
        doomed.AddComponent<SelfDestroy>();
        // Three times the default delay, so a count that began when the component was added would
        // be long over.
        _audio.RunFrames(90);

        doomed.SetActive(true);
        _audio.RunFrames(30);
        Assert.False(doomed.IsDestroyed);
        _audio.RunFrames(1);
        Assert.True(doomed.IsDestroyed);
    }

    [Fact]
    public void Destroying_by_hand_is_at_once()
    {
        var doomed = _audio.Scene.CreateObject("Doomed");
        var selfDestroy = doomed.AddComponent<SelfDestroy>();
        // The removal is scheduled in the first frame, so frames must run before the object is
        // destroyed by hand.
        _audio.RunFrames(2);

        selfDestroy.DestroyGameObject();

        Assert.True(doomed.IsDestroyed);
        _audio.RunFrames(40); // the removal scheduled at the first frame finds nothing left to do
        Assert.Empty(_audio.Problems);
    }
}
