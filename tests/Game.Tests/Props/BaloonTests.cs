/*
 * Checks how a balloon rises, pops on a tap and disappears, by running a small scene frame by
 * frame. The constructor builds a win screen and an inactive burst template; Balloon() hangs a
 * configured balloon under that screen, Tap() sends it the click message, and the assertions read
 * objects, sounds and logged problems back through the shared fixture. Time is counted in frames
 * at 30 per second, so 60 frames stand for two seconds. The template is itself named "Burst", so a
 * search for a spawned burst has to leave it out.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Animation;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Particles;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests.Props;

public sealed class BaloonTests : IDisposable
{
    private readonly PropsFixture _props = new();
    private readonly SceneObject _winScreen;
    private readonly SceneObject _burstTemplate;
    private readonly AudioClip _popSound = PropsFixture.Clip("pop", 2.0);

    /// <summary>
    /// xUnit builds a new instance for each test case, so no test sees balloons, bursts or sounds
    /// left by another.
    /// </summary>
    public BaloonTests()
    {
        _winScreen = _props.Scene.CreateObject("WinscreenInstance");
        _winScreen.Position = new Vector3(0.5f, 0f, 0f);
        _burstTemplate = _props.Scene.CreateObject("Burst");
        // A burst that copied this 45 degree turn would fail the tap test, which expects world
        // angles of zero.
        _burstTemplate.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        _burstTemplate.AddComponent<ParticleSystem>().PlayOnAwake = true;
        _burstTemplate.SetActive(false);
    }

    public void Dispose() => _props.Dispose();

    /// <summary>
    /// A flag set to false leaves the matching component or field unset, and an empty animPlay
    /// leaves the animation unnamed. The fields are filled in before the test runs its first frame.
    /// </summary>
    private Baloon Balloon(bool animator = true, bool particle = true, bool sound = true, string animPlay = "Pop")
    {
        var obj = _props.Scene.CreateObject("Baloon", _winScreen);
        // Under a screen at x 0.5 this local 0.2 becomes world x 0.7, so a burst placed by the
        // local position would land visibly elsewhere.
        obj.LocalPosition = new Vector3(0.2f, -1.5f, 10f);
        if (animator) obj.AddComponent<Animator>().Controller = _props.PopController();
        var balloon = obj.AddComponent<Baloon>();
        balloon.animPlay = animPlay;
        if (particle) balloon.destroyParticle = _burstTemplate;
        if (sound) balloon.destroySound = _popSound;
        return balloon;
    }

    [Fact]
    public void Balloons_rise_steadily_each_at_its_own_speed_between_0_3_and_0_5()
    {
        // ToList creates the eight balloons once; a lazy query would create new ones on each
        // enumeration.
        var balloons = Enumerable.Range(0, 8).Select(_ => Balloon()).ToList();
        var start = balloons.Select(b => b.Object.Position).ToList();

        _props.RunFrames(1);
        // The climb of one frame times 30 gives units per second. ToList fixes the values now;
        // read lazily, they would include the 59 frames that follow.
        var speeds = balloons.Select((b, i) => (b.Object.Position.Y - start[i].Y) * PropsFixture.FramesPerSecond).ToList();
        _props.RunFrames(59);

        for (int i = 0; i < balloons.Count; i++)
        {
            Assert.InRange(speeds[i], Baloon.MinSpeed - 1e-4f, Baloon.MaxSpeed + 1e-4f);
            var now = balloons[i].Object.Position;
            // One frame plus 59 make two seconds, so a speed of 0.4 must have lifted the balloon
            // by 0.8. A speed drawn anew on the way would miss this.
            Assert.Equal(start[i].Y + speeds[i] * 2f, now.Y, 1e-3f);
            Assert.Equal((start[i].X, start[i].Z), (now.X, now.Z));
        }
        Assert.True(speeds.Distinct().Count() > 1, "every balloon drew the same speed");
    }

    [Theory]
    [InlineData(false)] // the message as a test or an animation sends it
    [InlineData(true)]  // the message as the input manager sends it, with its hit record
    public void A_tap_pops_the_balloon_with_its_animation_burst_and_sound(bool withHitRecord)
    {
        var balloon = Balloon();
        _props.RunFrames(10);
        var poppedAt = balloon.Object.Position;

        Tap(balloon, withHitRecord);

        Assert.Equal("Pop", balloon.GetComponent<Animator>()!.GetCurrentStateName());
        // Single fails on none as well as on two, so this also proves that one tap makes one
        // burst.
        var burst = Assert.Single(_props.Live("Burst"), b => b != _burstTemplate);
        AssertClose(poppedAt, burst.Position);
        AssertClose(Vector3.Zero, burst.EulerAngles);
        Assert.Same(_winScreen, burst.Parent); // goes with the win screen, not with the balloon
        var sound = Assert.Single(_props.SoundsOf(_popSound));
        Assert.Equal(1f, sound.GetComponent<AudioSource>()!.Volume);
        Assert.True(sound.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Empty(_props.Problems);
    }

    [Fact]
    public void A_popped_balloon_stands_still_for_one_second_then_goes_and_its_burst_stays_with_the_screen()
    {
        var balloon = Balloon();
        _props.RunFrames(5);
        Tap(balloon);
        var poppedAt = balloon.Object.Position;

        // After 29 frames the balloon must still be there, after 31 it must be gone; the frame in
        // between is left open.
        _props.RunFrames(PropsFixture.FramesPerSecond - 1);
        Assert.False(balloon.Object.IsDestroyed);
        Assert.Equal(poppedAt, balloon.Object.Position);
        _props.RunFrames(2);
        Assert.True(balloon.Object.IsDestroyed);

        var burst = Assert.Single(_props.Live("Burst"), b => b != _burstTemplate);
        // The balloon is already gone here, so the burst can only disappear along with its parent,
        // the win screen.
        _props.Scene.Destroy(_winScreen);
        _props.RunFrames(1);
        Assert.True(burst.IsDestroyed);
    }

    [Fact]
    public void A_balloon_tapped_twice_pops_once()
    {
        var balloon = Balloon();
        _props.RunFrames(5);
        Tap(balloon);
        _props.RunFrames(15);
        var animator = balloon.GetComponent<Animator>()!;
        // Read right before the second tap and compared right after it with no frame between, so
        // any difference would come from the tap itself.
        float playedSoFar = animator.NormalizedTime;

        Tap(balloon);

        Assert.Single(_props.Live("Burst"), b => b != _burstTemplate);
        Assert.Single(_props.SoundsOf(_popSound));
        Assert.Equal(playedSoFar, animator.NormalizedTime); // not started over
        // 15 and 16 frames make 31 since the first tap but only 16 since the second, so a
        // restarted countdown would leave the balloon alive.
        _props.RunFrames(16);
        Assert.True(balloon.Object.IsDestroyed); // still one second after the first tap
    }

    [Theory]
    [InlineData(false, true, true, "Pop")]
    [InlineData(true, false, true, "Pop")]
    [InlineData(true, true, false, "Pop")]
    [InlineData(true, true, true, "")]
    [InlineData(false, false, false, "")]
    public void Whatever_the_author_left_out_is_skipped_and_the_balloon_still_pops(bool animator, bool particle, bool sound, string animPlay)
    {
        var balloon = Balloon(animator, particle, sound, animPlay);
        _props.RunFrames(5);

        Tap(balloon);

        Assert.Equal(particle ? 1 : 0, _props.Live("Burst").Count(b => b != _burstTemplate));
        Assert.Equal(sound ? 1 : 0, _props.SoundsOf(_popSound).Count);
        // With an animator but no animation name the controller stays in "Idle"; without an
        // animator there is no state to check.
        if (animator) Assert.Equal(animPlay == "" ? "Idle" : "Pop", balloon.GetComponent<Animator>()!.GetCurrentStateName());
        _props.RunFrames(PropsFixture.FramesPerSecond + 1);
        Assert.True(balloon.Object.IsDestroyed);
        Assert.Empty(_props.Problems);
    }

    [Fact]
    public void A_balloon_on_its_own_drops_its_burst_at_the_root_of_the_scene()
    {
        // No parent, animator or sound: the burst has no screen to join and must end up without a
        // parent.
        var balloon = _props.Scene.CreateObject("Loose").AddComponent<Baloon>();
        balloon.destroyParticle = _burstTemplate;
        _props.RunFrames(3);

        Tap(balloon);

        var burst = Assert.Single(_props.Live("Burst"), b => b != _burstTemplate);
        Assert.Null(burst.Parent);
    }

    /// <summary>
    /// Sends the click by message name, with or without an argument, so both forms have to reach
    /// the same handler.
    /// </summary>
    private static void Tap(Baloon balloon, bool withHitRecord = false)
    {
        if (withHitRecord)
            balloon.Object.SendMessage("OnInputClick", new InputManager.RayscastHitResults { clickedObject = balloon.Object });
        else
            balloon.Object.SendMessage("OnInputClick");
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
