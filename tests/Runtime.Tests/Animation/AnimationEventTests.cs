/*
 * Runs clips that carry events and compares the calls the actor's CueListener wrote down, in
 * order, with the expected list. Because the whole list is compared, a lost, repeated or misplaced
 * event fails the test. Frames of any length can be run, which shows that events are sent by the
 * time passed and not by the frame count. Hush, at the end, is a receiver that changes the state
 * while events are still being sent.
 */
using System.Globalization;

namespace Tarnwick.Runtime.Tests.Animation;

/// <summary>Clip events reach the animated object's components once each time their moment is passed.</summary>
public sealed class AnimationEventTests
{
    /// <summary>
    /// The events are listed out of time order, yet must arrive sorted by time, with only the two
    /// at 0.25 s keeping their listed order.
    /// </summary>
    private const string OnceClip = """
        length: 1
        events:
          - { time: 1, function: End }
          - { time: 0.5, function: Count, argument: 3 }
          - { time: 0, function: Begin }
          - { time: 0.25, function: Say, argument: quarter }
          - { time: 0.25, function: Say, argument: "7" }
        """;

    /// <summary>
    /// 30 frames is 1 s, which passes 0, 0.25, 0.5, 0.75 and 1 and so ends on a third Top. A single
    /// frame of 1.1 s must send the same five.
    /// </summary>
    private const string LoopClip = """
        length: 0.5
        loop: true
        events:
          - { time: 0, function: Top }
          - { time: 0.25, function: Tick }
        """;

    /// <summary>
    /// Frames are written as their lengths in seconds, or "Nf" for N frames of 1/30 s. Events at
    /// the same moment keep the file's order; a quoted number is a text.
    /// </summary>
    [Theory]
    [InlineData(OnceClip, "1f", "Begin")]
    [InlineData(OnceClip, "7f", "Begin")]
    [InlineData(OnceClip, "8f", "Begin Say(quarter) Say(7)")]
    [InlineData(OnceClip, "0.8", "Begin Say(quarter) Say(7) Count(3)")]
    [InlineData(OnceClip, "0.8 0.3", "Begin Say(quarter) Say(7) Count(3) End")]
    [InlineData(OnceClip, "30f", "Begin Say(quarter) Say(7) Count(3) End")]
    [InlineData(OnceClip, "3 60f", "Begin Say(quarter) Say(7) Count(3) End")]
    [InlineData(LoopClip, "1f", "Top")]
    [InlineData(LoopClip, "30f", "Top Tick Top Tick Top")]
    [InlineData(LoopClip, "1.1", "Top Tick Top Tick Top")]
    [InlineData(LoopClip, "0.3 1.0", "Top Tick Top Tick Top Tick")]
    public void EventsFireWhenTheirTimeIsPassed(string clip, string frames, string expected)
    {
        using var stage = AnimationStage.OneClip(clip);

        foreach (var frame in frames.Split(' '))
        {
            // Numbers are parsed in the invariant culture, so "0.8" reads the same on a machine
            // that uses decimal commas.
            if (frame.EndsWith('f')) stage.Step(int.Parse(frame[..^1], CultureInfo.InvariantCulture));
            else stage.Scene.RunFrame(double.Parse(frame, CultureInfo.InvariantCulture));
        }

        Assert.Equal(expected, string.Join(" ", stage.Listener.Heard));
    }

    [Fact]
    public void PlayingAgainSendsTheEventsAgain()
    {
        using var stage = AnimationStage.OneClip(OnceClip);
        // 40 frames is 1.33 s, so the clip has ended and sent everything before the list is
        // cleared.
        stage.Step(40);
        stage.Listener.Heard.Clear();

        stage.Animator.Play("Run");
        // 16 frames is 0.53 s, past Count at 0.5 s but short of End.
        stage.Step(16);

        Assert.Equal("Begin Say(quarter) Say(7) Count(3)", string.Join(" ", stage.Listener.Heard));
    }

    [Fact]
    public void AReceiverThatPlaysAnotherStateEndsTheOldStatesEvents()
    {
        using var stage = AnimationStage.Build("""
            layers:
              - name: Base
                states:
                  - { name: Run, clip: Animations/Run.anim.yaml }
                  - { name: Quiet }
            """, [("Run", OnceClip)]);
        stage.Listener.Heard.Clear();
        stage.Actor.AddComponent<Hush>();

        // One 2 s frame passes every event. Hush leaves Run at the first Say, so the second Say of
        // the same moment, Count and End must not arrive.
        stage.Scene.RunFrame(2);

        Assert.Equal("Quiet", stage.Animator.GetCurrentStateName());
        Assert.Equal("Begin Say(quarter)", string.Join(" ", stage.Listener.Heard));
    }
}

/// <summary>Plays "Quiet" when told a word.</summary>
public sealed class Hush : Runtime.Scene.Component
{
    /// <summary>
    /// Clip events find this method by its name, and the parameter takes the event's text.
    /// </summary>
    public void Say(string word)
    {
        _ = word;
        // Needs an Animator on the same object; without one this throws.
        GetComponent<Runtime.Animation.Animator>()!.Play("Quiet");
    }
}
