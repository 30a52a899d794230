/*
 * Tests the actions a controller can hold: when each runs its step, when it reports finished, and
 * what the step does to its target. The constructor starts a level for each test, since Holder
 * puts the action's object under that level. Arrange builds an action by kind, together with a
 * probe that turns true once its step has run; after Action arms it, Watch counts frames until the
 * probe and IsFinished are both true. Tests of a single kind set up their own objects or adjust
 * the arranged ones before arming.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Particles;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests.Levels;

public sealed class ActionTests : IDisposable
{
    /// <summary>
    /// Thirty frames a second: the table below pairs 45 frames with 1.5 s. Frame counts written out
    /// in the tests rest on this rate.
    /// </summary>
    private const int Fps = LevelFixture.FramesPerSecond;
    private const float VolumeTolerance = 1e-4f;

    private readonly LevelFixture _fixture = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own level. The level must
    /// have begun before Holder reads curLevelObject.
    /// </summary>
    public ActionTests()
    {
        _fixture.Start();
        _fixture.Begin(_fixture.Visit, 1);
        _fixture.RunFrames(1);
    }

    public void Dispose() => _fixture.Dispose();

    private GameScene Scene => _fixture.Scene;

    /// <summary>The controller's object, under the current level as a level's author puts it.</summary>
    private SceneObject Holder() => _fixture.Object("Controller", _fixture.Visit.curLevelObject);

    /// <summary>An action of the kind named, armed with nothing yet, and how to see that its step ran.</summary>
    private (ActionBase Action, Func<bool> StepRan) Arrange(string kind)
    {
        // Each case must leave its probe false until the step runs; otherwise Watch would report a
        // step on frame 1 whatever the delay.
        var holder = Holder();
        switch (kind)
        {
            case "activate":
            {
                var target = _fixture.Object("Door");
                // Starts switched off, so that being on can only come from the step.
                target.SetActive(false);
                var a = holder.AddComponent<ActionActivateObject>();
                a.target = target;
                return (a, () => target.ActiveSelf);
            }
            case "deactivate":
            {
                var target = _fixture.Object("Door");
                var a = holder.AddComponent<ActionActivateObject>();
                (a.target, a.activate) = (target, false);
                return (a, () => !target.ActiveSelf);
            }
            case "particle":
            {
                var target = _fixture.Object("Smoke").AddComponent<ParticleSystem>();
                var a = holder.AddComponent<ActionActivateParticle>();
                a.target = target;
                return (a, () => target.IsEmitting);
            }
            case "particle-stop":
            {
                var target = _fixture.Object("Smoke").AddComponent<ParticleSystem>();
                // Started first, because a system that is not emitting would satisfy the probe
                // before the step.
                target.Play();
                var a = holder.AddComponent<ActionActivateParticle>();
                (a.target, a.activate) = (target, false);
                return (a, () => !target.IsEmitting);
            }
            case "attach":
            {
                var moved = _fixture.Object("Apple");
                var basket = _fixture.Object("Basket");
                var a = holder.AddComponent<ActionAttachObject>();
                (a.attachedObject, a.parentObject) = (moved, basket);
                return (a, () => moved.Parent == basket);
            }
            case "layer":
            {
                var dst = _fixture.Object("Fish").AddComponent<SpriteRenderer>();
                // The source gets a layer and order of its own. The probe looks at the layer name
                // alone; the order has its own test.
                var src = _fixture.Object("Wave").AddComponent<SpriteRenderer>();
                (src.SortingLayerName, src.SortingOrder) = ("Front", 7);
                var a = holder.AddComponent<ActionChangeRenderLayer>();
                (a.dstSprite, a.srcLayer) = (dst, src);
                return (a, () => dst.SortingLayerName == "Front");
            }
            case "clone":
            {
                // The shelf begins with the cup as its one child, so a count of two means that the
                // clone has arrived beside it.
                var shelf = _fixture.Object("Shelf");
                var target = _fixture.Object("Cup", shelf);
                var a = holder.AddComponent<ActionCloneObject>();
                a.target = target;
                return (a, () => shelf.ChildCount == 2);
            }
            case "anim":
            {
                var animator = _fixture.Animator(_fixture.Object("Bird"));
                // lengthTime is 0.5 s while the state lasts 2 s. The mismatch lets the timing
                // table show which of the two decides the finish.
                var a = holder.AddComponent<ActionPlayAnim>();
                (a.animator, a.stateName, a.lengthTime) = (animator, "Wave", 0.5f);
                return (a, () => animator.GetCurrentStateName() == "Wave");
            }
            case "sound":
            {
                var source = _fixture.Object("Radio").AddComponent<AudioSource>();
                var a = holder.AddComponent<ActionPlaySound>();
                a.audioSource = source;
                a.audioToPlay = AudioFixture.Clip("tune", 3);
                return (a, () => source.IsPlaying);
            }
            case "one-shot":
            {
                // With no audioSource set, the step makes its own object named Sound under the
                // level, and the probe looks for that.
                var a = holder.AddComponent<ActionPlaySound>();
                a.audioToPlay = AudioFixture.Clip("tune", 3);
                return (a, () => _fixture.Visit.curLevelObject!.Children.Any(c => c.Name == "Sound"));
            }
            case "stop":
            {
                // The source sits on the holder and is not given to the action, which must find
                // it. It loops because the clip lasts 1 s, while the longest case, a 1 s delay and
                // 0.5 s of fade, would outlast a single play.
                var source = holder.AddComponent<AudioSource>();
                (source.Clip, source.Loop) = (AudioFixture.Clip("hum", 1), true);
                source.Play();
                var a = holder.AddComponent<ActionStopSound>();
                // The step takes the source of its own object; the fade's first point leaves the volume as it is.
                return (a, () => a.audioSource == source);
            }
            default:
                // A misspelt kind in a test's data fails here by name.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>Runs frames until both are seen (or <paramref name="limit"/> frames): the frame of the step, the first frame it reports finished.</summary>
    private (int Step, int Finished) Watch(ActionBase action, Func<bool> stepRan, int limit = 200)
    {
        // Zero stands for not seen, as frames are counted from 1. An event that does not happen
        // within the limit therefore comes back as 0 and fails the comparison.
        int step = 0, finished = 0;
        for (int frame = 1; frame <= limit && (step == 0 || finished == 0); frame++)
        {
            // Both conditions are read after the frame has run, so a step and a finish in the same
            // frame give equal numbers, such as (1, 1).
            _fixture.RunFrames(1);
            if (step == 0 && stepRan()) step = frame;
            if (finished == 0 && action.IsFinished()) finished = frame;
        }
        return (step, finished);
    }

    [Theory]
    // kind, delay in frames, frame of the step, first frame finished (the action is armed between frames 0 and 1)
    [InlineData("activate", 0, 1, 1)]
    [InlineData("activate", 45, 45, 45)]      // 1.5 s
    [InlineData("activate", 1, 1, 1)]         // a delay of one whole frame lands on 0 exactly
    [InlineData("deactivate", 0, 1, 1)]
    [InlineData("particle", 0, 1, 1)]
    [InlineData("particle-stop", 15, 15, 15)]
    [InlineData("attach", 0, 1, 1)]
    [InlineData("layer", 30, 30, 30)]
    [InlineData("clone", 0, 1, 1)]
    [InlineData("anim", 0, 1, 61)]            // the 2 s state has played to its end, whatever lengthTime says
    [InlineData("anim", 15, 15, 75)]
    [InlineData("sound", 0, 1, 1)]            // a sound is done when it starts
    [InlineData("one-shot", 6, 6, 6)]
    [InlineData("stop", 0, 1, 16)]            // 0.5 s of fade after the step
    [InlineData("stop", 30, 30, 45)]
    public void A_step_runs_after_its_delay_and_finishes_by_its_kind(string kind, int delayFrames, int stepFrame, int finishedFrame)
    {
        var (action, stepRan) = Arrange(kind);
        // Turns frames into seconds: 45 / 30 gives 1.5 s. Delays of 0 and 1 frame both put the
        // step on frame 1.
        action.delay = delayFrames / (float)Fps;
        _fixture.RunFrames(3);
        Assert.False(action.IsFinished());  // never armed: not finished, and no step
        Assert.False(stepRan());

        action.Action();

        // Even with no delay, arming alone neither runs the step nor finishes the action; that
        // takes a frame.
        Assert.False(action.IsFinished());
        // For "anim" with 15 frames of delay the step comes on frame 15 and the finish on 15 + 60
        // = 75. For "stop" with 30 it is 30, then 30 + 15 = 45.
        Assert.Equal((stepFrame, finishedFrame), Watch(action, stepRan));
    }

    [Theory]
    [InlineData("activate")]
    [InlineData("particle")]
    [InlineData("layer")]
    [InlineData("clone")]
    [InlineData("sound")]
    [InlineData("one-shot")]
    public void A_missing_target_only_loses_the_step(string kind)
    {
        var (action, _) = Arrange(kind);
        // Takes away one reference after a complete setup, so nothing else can explain the lost
        // step. Both sound kinds go through the last case.
        switch (action)
        {
            case ActionActivateObject a: a.target = null; break;
            case ActionActivateParticle a: a.target = null; break;
            case ActionChangeRenderLayer a: a.srcLayer = null; break;
            case ActionCloneObject a: a.target = null; break;
            case ActionPlaySound a: a.audioToPlay = null; break;
        }
        int mark = _fixture.LogMark;
        // Compared afterwards to show that the lost step leaves no stray object at the top of the
        // scene.
        int roots = Scene.Roots.Count;

        action.Action();
        _fixture.RunFrames(1);

        // The action must still finish on its first frame, so a missing target does not hold up
        // whatever waits for it.
        Assert.True(action.IsFinished());
        Assert.Equal(roots, Scene.Roots.Count);
        Assert.Empty(Scene.Audio.Voices);
        Assert.DoesNotContain(_fixture.LogSince(mark), e => e.Level != LogLevel.Info);
    }

    [Theory]
    // kind, delay, what the kind's own length is set to, play time
    [InlineData("activate", 0.5f, 0f, 0.5f)]
    [InlineData("anim", 1f, 3f, 4f)]
    [InlineData("sound", 0.5f, 1.25f, 1.75f)]
    [InlineData("sound", 0.5f, 0f, 0.5f)]     // no clip
    [InlineData("stop", 1f, 0.5f, 1.5f)]
    public void The_play_time_is_the_delay_and_the_steps_own_length(string kind, float delay, float length, float expected)
    {
        var (action, _) = Arrange(kind);
        action.delay = delay;
        switch (action)
        {
            // Play time counts lengthTime, 1 + 3 = 4 s, although the state itself lasts 2 s; the
            // finish in the timing table follows the state instead.
            case ActionPlayAnim a: a.lengthTime = length; break;
            // A length of 0 stands for no clip, which adds nothing: 0.5 + 0 = 0.5 s.
            case ActionPlaySound a: a.audioToPlay = length > 0 ? AudioFixture.Clip("clip", length) : null; break;
            case ActionStopSound a: a.fadeTime = length; break;
        }

        Assert.Equal(expected, action.GetPlayTime(), 1e-5f);
    }

    [Fact]
    public void The_delay_stands_still_while_the_action_is_switched_off()
    {
        var (action, stepRan) = Arrange("activate");
        action.delay = 0.5f;
        action.Action();
        _fixture.RunFrames(5);
        action.Object.SetActive(false);
        // Twice the whole 15-frame delay, so a delay that ran on while switched off would be long
        // over.
        _fixture.RunFrames(30);
        Assert.False(stepRan());

        action.Object.SetActive(true);

        // Five of the 15 frames were used before the switch-off, which leaves 10.
        Assert.Equal((10, 10), Watch(action, stepRan));
    }

    [Fact]
    public void Armed_again_an_action_waits_its_delay_and_runs_its_step_again()
    {
        var (action, _) = Arrange("clone");
        var shelf = ((ActionCloneObject)action).target!.Parent!;
        // 0.2 s is 6 frames, so the first clone is there when the six frames below have run.
        action.delay = 0.2f;
        action.Action();
        _fixture.RunFrames(6);
        Assert.True(action.IsFinished());

        action.Action();

        Assert.False(action.IsFinished());
        // One frame short of the second delay: the shelf still holds the cup and the first clone.
        // The sixth frame adds the third child.
        _fixture.RunFrames(5);
        Assert.Equal(2, shelf.ChildCount);
        _fixture.RunFrames(1);
        Assert.Equal(3, shelf.ChildCount);
        Assert.True(action.IsFinished());
    }

    [Fact]
    public void A_negative_delay_does_not_report_finished_before_the_step()
    {
        var (action, stepRan) = Arrange("activate");
        action.delay = -1f;

        action.Action();

        // The remaining delay is below zero from the start, so a finish judged by the delay alone
        // would already show here. The step then runs on frame 1, as with no delay.
        Assert.False(action.IsFinished());
        Assert.Equal((1, 1), Watch(action, stepRan));
    }

    [Fact]
    public void A_clone_stands_beside_its_target_switched_on()
    {
        // Shelf and cup both have a turn and a scale, so mixing up local and world values would
        // show. The cup's world pose comes to 30 + 15 = 45 degrees at scale 2 * 0.5 = 1.
        var shelf = _fixture.Object("Shelf");
        (shelf.Position, shelf.LocalScale, shelf.LocalEulerAngles) = (new Vector3(1f, 2f, 0f), new Vector3(2f, 2f, 1f), new Vector3(0f, 0f, 30f));
        var cup = _fixture.Object("Cup", shelf);
        (cup.LocalPosition, cup.LocalEulerAngles, cup.LocalScale) = (new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0f, 15f), new Vector3(0.5f, 0.5f, 1f));
        // The target is off, which separates two rules: the clone is switched on, and the target
        // is left as it was.
        cup.SetActive(false);
        var action = Holder().AddComponent<ActionCloneObject>();
        action.target = cup;

        action.Action();
        _fixture.RunFrames(1);

        var clone = Assert.Single(shelf.Children, c => c != cup);
        Assert.Equal("Cup", clone.Name);
        Assert.True(clone.ActiveSelf);
        Assert.False(cup.ActiveSelf);
        AssertClose(cup.Position, clone.Position);
        AssertClose(cup.EulerAngles, clone.EulerAngles);
        AssertClose(cup.WorldScale, clone.WorldScale);
    }

    [Fact]
    public void An_attached_object_keeps_its_world_position_under_its_new_parent()
    {
        var apple = _fixture.Object("Apple");
        apple.Position = new Vector3(0.4f, -0.3f, 0f);
        // The basket is moved, turned and scaled so that keeping the local position would show:
        // the apple would land near (-0.26, 0.61) instead of staying at (0.4, -0.3).
        var basket = _fixture.Object("Basket");
        (basket.Position, basket.LocalEulerAngles, basket.LocalScale) = (new Vector3(-1f, 0.5f, 0f), new Vector3(0f, 0f, 45f), new Vector3(1.5f, 1.5f, 1f));
        var action = Holder().AddComponent<ActionAttachObject>();
        (action.attachedObject, action.parentObject) = (apple, basket);

        action.Action();
        _fixture.RunFrames(1);

        Assert.Same(basket, apple.Parent);
        AssertClose(new Vector3(0.4f, -0.3f, 0f), apple.Position);
    }

    [Fact]
    public void A_layer_change_takes_the_layer_and_then_the_order()
    {
        var (action, _) = Arrange("layer");
        var layer = (ActionChangeRenderLayer)action;

        action.Action();
        _fixture.RunFrames(1);

        Assert.Equal(("Front", 7), (layer.dstSprite!.SortingLayerName, layer.dstSprite.SortingOrder));
        // The renderer's resolved layer has to follow the name as well; Front has id 2.
        Assert.Equal(2, layer.dstSprite.Layer.Id);
    }

    [Fact]
    public void An_animation_step_is_logged_and_plays_its_state_from_the_start()
    {
        var (action, _) = Arrange("anim");
        var animator = ((ActionPlayAnim)action).animator!;
        animator.Play("Wave");
        // 45 frames bring the 2 s state to 0.75 of its length. Unless the step restarts it, the
        // normalized time cannot be below 0.1 one frame later.
        _fixture.RunFrames(45);
        // Marked after the direct Play, so that only what the action logs is searched.
        int mark = _fixture.LogMark;

        action.Action();
        _fixture.RunFrames(1);

        Assert.Contains(_fixture.LogSince(mark), e => e.Text == "Play animation - Wave" && e.Level == LogLevel.Info);
        Assert.True(animator.NormalizedTime < 0.1f);
        Assert.False(action.IsFinished());
    }

    [Fact]
    public void A_sound_on_a_source_takes_the_clip_looping_and_volume_and_plays_on_after_the_action()
    {
        var (action, _) = Arrange("sound");
        var sound = (ActionPlaySound)action;
        (sound.loop, sound.volume) = (true, 0.6f);

        action.Action();
        _fixture.RunFrames(1);

        var source = sound.audioSource!;
        Assert.Equal((sound.audioToPlay, true, 0.6f, true), (source.Clip, source.Loop, source.Volume, source.IsPlaying));
        Assert.True(action.IsFinished());
        // Four seconds outlast the 3 s clip, so a source still playing proves both the loop and
        // that the finished action left it alone.
        _fixture.RunFrames(4 * Fps);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_sound_without_a_source_belongs_to_the_level_and_goes_with_it()
    {
        var (action, _) = Arrange("one-shot");
        var sound = (ActionPlaySound)action;
        (sound.loop, sound.volume) = (true, 0.7f);

        action.Action();
        _fixture.RunFrames(1);

        var level = _fixture.Visit.curLevelObject!;
        var oneShot = Assert.Single(level.Children, c => c.Name == "Sound");
        var source = oneShot.GetComponent<AudioSource>()!;
        // loop was set to true on the action, yet the source made for the level does not loop; the
        // volume is taken over.
        Assert.Equal((sound.audioToPlay, false, 0.7f, true), (source.Clip, source.Loop, source.Volume, source.IsPlaying));

        // Beginning the next visit replaces the level, and the sound's object, being its child,
        // must go too. An empty voice list shows that nothing is left playing.
        _fixture.Begin(_fixture.NextVisit, 1);
        _fixture.RunFrames(1);

        Assert.True(oneShot.IsDestroyed);
        Assert.Empty(Scene.Audio.Voices);
    }

    [Fact]
    public void A_stop_fades_a_looping_source_linearly_to_silence_then_stops_it_and_only_then_finishes()
    {
        var holder = Holder();
        var source = _fixture.Object("Radio").AddComponent<AudioSource>();
        var play = holder.AddComponent<ActionPlaySound>();
        (play.audioSource, play.audioToPlay, play.loop, play.volume) = (source, AudioFixture.Clip("tune", 1), true, 0.8f);
        play.Action();
        // Two seconds pass the end of the 1 s clip, so the source is looping when the fade begins.
        _fixture.RunFrames(2 * Fps);
        Assert.True(play.IsFinished());
        Assert.True(source.IsPlaying);

        var stop = holder.AddComponent<ActionStopSound>();
        stop.audioSource = source;
        stop.Action();
        _fixture.RunFrames(1);  // the step, and the fade's first point: unchanged

        // The 0.5 s fade takes 15 frames, each lowering the volume by a fifteenth of 0.8. At k = 3
        // it is 0.8 * 0.8 = 0.64; at k = 14 it is about 0.053, still playing and unfinished.
        for (int k = 0; k < 15; k++)
        {
            Assert.Equal(0.8f * (1f - k / 15f), source.Volume, VolumeTolerance);
            Assert.True(source.IsPlaying);
            Assert.False(stop.IsFinished());
            _fixture.RunFrames(1);
        }
        // The frame run at the end of the last pass brings silence, the stop and the finish
        // together.
        Assert.Equal(0f, source.Volume);
        Assert.False(source.IsPlaying);
        Assert.True(stop.IsFinished());
    }

    [Theory]
    // fade time, volume of the source: both stop it at once
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0f)]
    public void A_stop_with_nothing_to_fade_stops_at_once(float fadeTime, float volume)
    {
        var (action, _) = Arrange("stop");
        var stop = (ActionStopSound)action;
        var source = action.Object.GetComponent<AudioSource>()!;
        // The volume is set before arming because the fade starts from what the source has. At 0
        // there is nothing to lower, even with half a second of fade.
        source.Volume = volume;
        stop.fadeTime = fadeTime;

        action.Action();
        _fixture.RunFrames(1);

        Assert.False(source.IsPlaying);
        Assert.True(action.IsFinished());
    }

    [Fact]
    public void A_stop_without_any_source_finishes_at_once_and_says_so()
    {
        // Neither the action nor its object has a source, so the step's own search finds nothing.
        // It must finish all the same, and leave a warning in the log.
        var stop = Holder().AddComponent<ActionStopSound>();
        int mark = _fixture.LogMark;

        stop.Action();
        _fixture.RunFrames(1);

        Assert.True(stop.IsFinished());
        Assert.Contains(_fixture.LogSince(mark), e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_stop_used_again_waits_for_its_new_fade()
    {
        var (action, _) = Arrange("stop");
        var source = action.Object.GetComponent<AudioSource>()!;
        action.Action();
        // One frame for the step and 15 for the fade.
        _fixture.RunFrames(16);
        Assert.True(action.IsFinished());

        // The first fade left the source silent and stopped. Without the volume restored, the
        // second use would have nothing to fade and finish on its first frame.
        source.Volume = 1f;
        source.Play();
        action.Action();
        _fixture.RunFrames(1);

        Assert.False(action.IsFinished());
        Assert.True(source.IsPlaying);
        _fixture.RunFrames(15);
        Assert.True(action.IsFinished());
        Assert.False(source.IsPlaying);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // Allows for rounding when poses pass through turned and scaled parents. Angles are
        // compared as plain numbers, so 0 and 360 degrees would count as different.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
