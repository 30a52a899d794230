/*
 * Checks when a flapper fires, what a shot creates and how its one-second cooldown works.
 * Flapper() builds the object with a "Sparks" child as the effect template, RunUntilFirstShot()
 * steps to the shot it fires by itself, and Shots() counts the live copies. Later shots come from
 * the click message or from Fire(), and both are held back until a second has passed since the
 * last shot. Time is counted in frames, with Second as the number of frames in one second.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests.Props;

public sealed class FlapperTests : IDisposable
{
    private const int Second = PropsFixture.FramesPerSecond;

    /// <summary>
    /// Not readonly, because one test replaces it with a fixture that has no current screen state;
    /// Dispose() then releases the replacement.
    /// </summary>
    private PropsFixture _props = new();
    private readonly AudioClip _fireSound = PropsFixture.Clip("whoosh", 5.0);

    public void Dispose() => _props.Dispose();

    /// <summary>A flapper on <paramref name="parent"/> with its effect "Sparks" as a placed, turned child.</summary>
    private Flapper Flapper(SceneObject? parent = null, bool sound = true)
    {
        var obj = _props.Scene.CreateObject("Flapper", parent);
        // Sets the world position after parenting, so the flapper stands at the same place under a
        // shifted level as at the root.
        obj.Position = new Vector3(-0.8f, 0.3f, 0f);
        var sparks = _props.Scene.CreateObject("Sparks", obj);
        sparks.LocalPosition = new Vector3(0.1f, 0.2f, 0f);
        sparks.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var flapper = obj.AddComponent<Flapper>();
        flapper.particleObject = sparks;
        if (sound) flapper.fireSound = _fireSound;
        return flapper;
    }

    /// <summary>
    /// The template has the same name as its copies and must be left out by reference.
    /// </summary>
    private List<SceneObject> Shots(Flapper flapper) =>
        [.. _props.Live("Sparks").Where(s => s != flapper.particleObject)];

    /// <summary>Runs frame by frame until the first shot; gives the frames run.</summary>
    private int RunUntilFirstShot(Flapper flapper, int limit = 10 * Second)
    {
        for (int frames = 1; frames <= limit; frames++)
        {
            _props.RunFrames(1);
            if (Shots(flapper).Count > 0) return frames;
        }
        return -1;
    }

    [Fact]
    public void The_first_shot_comes_by_itself_one_second_after_the_first_frame_without_a_sound()
    {
        var flapper = Flapper();
        var template = flapper.particleObject!;

        int frames = RunUntilFirstShot(flapper);

        Assert.InRange(frames, Second - 1, Second + 1); // the frame of the first frame counts as the wait's first step
        Assert.False(template.ActiveSelf); // the template was switched off at start
        var shot = Assert.Single(Shots(flapper));
        // The copy comes from a template that is switched off, so the shot has to be switched on
        // separately.
        Assert.True(shot.ActiveInHierarchy);
        AssertClose(template.Position, shot.Position);
        AssertClose(template.EulerAngles, shot.EulerAngles);
        // A toy shows itself; only a touch makes it sound.
        Assert.Empty(_props.SoundsOf(_fireSound));
        // Waits out the cooldown begun by the first shot; otherwise the tap would be ignored and
        // no sound would come.
        _props.RunFrames(Second);
        flapper.Object.SendMessage("OnInputClick");
        var sound = Assert.Single(_props.SoundsOf(_fireSound));
        Assert.Equal(1f, sound.GetComponent<AudioSource>()!.Volume);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(15, 1)]
    [InlineData(Second - 1, 1)]  // a hair under a second since the last shot
    [InlineData(Second, 2)]      // a whole second: fires again
    [InlineData(2 * Second, 2)]
    public void A_tap_fires_only_a_second_or_more_after_the_last_shot(int framesAfterShot, int expectedShots)
    {
        var flapper = Flapper();
        RunUntilFirstShot(flapper);

        _props.RunFrames(framesAfterShot);
        flapper.Object.SendMessage("OnInputClick");

        Assert.Equal(expectedShots, Shots(flapper).Count);
        Assert.Equal(expectedShots - 1, _props.SoundsOf(_fireSound).Count); // the first, its own, was silent
    }

    [Fact]
    public void Taps_a_second_apart_each_fire_and_a_tap_before_the_first_shot_takes_its_place()
    {
        var flapper = Flapper();
        _props.RunFrames(10);
        flapper.Object.SendMessage("OnInputClick", new InputManager.RayscastHitResults { clickedObject = flapper.Object });
        Assert.Single(Shots(flapper));

        // The tap came at frame 10 and this runs to frame 32. The flapper's own shot, due around
        // frame 30, falls about 20 frames after the tap and is dropped.
        _props.RunFrames(Second - 10 + 2); // the flapper's own shot came due within its cooldown
        Assert.Single(Shots(flapper));

        _props.RunFrames(Second);
        flapper.Fire();
        _props.RunFrames(Second);
        flapper.Fire();
        Assert.Equal(3, Shots(flapper).Count);
    }

    [Fact]
    public void The_first_shot_waits_while_the_screen_state_is_covered()
    {
        var flapper = Flapper();
        _props.RunFrames(10);
        _props.World.Game.pushState(_props.World.Overlay);
        // Three seconds pass without a shot, so the wait must count the time of the covered state
        // and not that of the game.
        _props.RunFrames(3 * Second);
        Assert.Empty(Shots(flapper));
        _props.World.Game.popState();

        int frames = RunUntilFirstShot(flapper);

        // Ten frames of the wait were used before the overlay, which leaves about 20 of the 30; a
        // wait that started over would need 30.
        Assert.InRange(frames, Second - 10 - 1, Second - 10 + 1);
    }

    [Fact]
    public void Without_a_current_screen_state_the_first_shot_waits_a_second_of_game_time()
    {
        // The constructor's fixture has to be released here, because Dispose() will only see the
        // one assigned next.
        _props.Dispose();
        _props = new PropsFixture(state: false);
        var flapper = Flapper();

        Assert.InRange(RunUntilFirstShot(flapper), Second - 1, Second + 1);
    }

    [Fact]
    public void Shots_of_a_flapper_in_a_level_go_with_the_level()
    {
        var level = _props.Scene.CreateObject("Level1");
        level.Position = new Vector3(0.25f, 0f, 0f);
        var flapper = Flapper(level);
        RunUntilFirstShot(flapper);
        var shot = Assert.Single(Shots(flapper));
        Assert.Same(level, shot.Parent);
        // The level is shifted by 0.25, so a copy that kept the template's world position as a
        // local one would be off by that much.
        AssertClose(flapper.particleObject!.Position, shot.Position);

        _props.Scene.Destroy(level);
        _props.RunFrames(1);

        Assert.True(shot.IsDestroyed);
        _props.RunFrames(Second);
        Assert.Empty(_props.Problems);
    }

    [Fact]
    public void Without_an_effect_or_a_sound_a_shot_makes_nothing_but_still_starts_the_cooldown()
    {
        var flapper = Flapper(sound: false);
        // The field still refers to the destroyed object, and the flapper's own first shot comes
        // in that condition. The null field is tried by the Fire() below.
        _props.Scene.DestroyImmediate(flapper.particleObject!);
        _props.RunFrames(2 * Second);
        Assert.Empty(_props.Live("Sound"));

        flapper.particleObject = null;
        flapper.Fire();
        flapper.fireSound = _fireSound;
        // The sound is set by now, so silence here can only come from the cooldown that the empty
        // shot began.
        flapper.Fire();

        Assert.Empty(_props.Live("Sound")); // the silent shot holds the cooldown
        _props.RunFrames(Second);
        flapper.Fire();
        Assert.Single(_props.SoundsOf(_fireSound));
        Assert.Empty(_props.Problems);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
