using Tarnwick.Runtime.Tests.Scene;

namespace Tarnwick.Runtime.Tests.Animation;

/// <summary>When states start and how far they have played, frame by frame at 1/30 s.</summary>
public sealed class AnimatorTimingTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>A clip that moves the actor along x by one unit a second, for <paramref name="length"/> seconds.</summary>
    private static string Clip(float length, bool loop = false) => FormattableString.Invariant($"""
        length: {length}
        loop: {(loop ? "true" : "false")}
        curves:
          - component: object
            property: localPosition.x
            keys: [[0, 0], [{length}, {length}]]
        """);

    [Theory]
    // length, loop, animator speed, state speed, frames played, normalized time of layer 0
    [InlineData(1f, false, 1f, 1f, 0, 0f)]
    [InlineData(1f, false, 1f, 1f, 1, 1f / 30)]
    [InlineData(1f, false, 1f, 1f, 15, 0.5f)]
    [InlineData(1f, false, 1f, 1f, 29, 29f / 30)]
    [InlineData(1f, false, 1f, 1f, 30, 1f)]
    [InlineData(1f, false, 1f, 1f, 45, 1.5f)]       // a clip that does not loop goes on counting
    [InlineData(1f, true, 1f, 1f, 45, 1.5f)]        // a looping one counts its loops
    [InlineData(2f, false, 1f, 1f, 30, 0.5f)]
    [InlineData(1f, false, 2f, 1f, 15, 1f)]         // the animator's speed
    [InlineData(1f, false, 1f, 0.5f, 30, 0.5f)]     // the state's speed
    [InlineData(1f, false, 0f, 1f, 30, 0f)]         // stopped
    [InlineData(0f, false, 1f, 1f, 0, 1f)]          // nothing to play: at its end at once
    public void NormalizedTimeByFrame(float length, bool loop, float animatorSpeed, float stateSpeed, int frames, float expected)
    {
        using var stage = AnimationStage.Build(FormattableString.Invariant($$"""
            layers:
              - name: Base
                states:
                  - { name: Run, clip: Animations/Run.anim.yaml, speed: {{stateSpeed}} }
            """), [("Run", length > 0 ? Clip(length, loop) : "length: 0")]);
        stage.Animator.Speed = animatorSpeed;

        stage.Step(frames);

        Assert.Equal("Run", stage.Animator.GetCurrentStateName(0));
        Assert.Equal(expected, stage.Animator.NormalizedTime, Tolerance);
    }

    [Fact]
    public void AnEmptyStateIsAtItsEndAtOnce()
    {
        using var stage = AnimationStage.Build("""
            layers:
              - name: Base
                states: [{ name: Idle }]
            """, []);

        Assert.Equal(1f, stage.Animator.NormalizedTime);
        stage.Step(10);
        Assert.Equal(1f, stage.Animator.NormalizedTime);
    }

    /// <summary>
    /// Play restarts the state; whether the component asking comes before or after the animator in
    /// the frame, the state's time starts moving in the next frame.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayRestartsFromTheStartWhoeverAsks(bool askerUpdatesFirst)
    {
        FrameScript? asker = null;
        using var stage = AnimationStage.OneClip(Clip(1f), actor => { if (askerUpdatesFirst) asker = actor.AddComponent<FrameScript>(); });
        asker ??= stage.Actor.AddComponent<FrameScript>();
        asker.OnUpdate = frame => { if (frame == 20) stage.Animator.Play("Run"); };

        stage.Step(20);
        Assert.Equal(0f, stage.Animator.NormalizedTime);
        Assert.Equal(0f, stage.Actor.LocalPosition.X);

        stage.Step(15);
        Assert.Equal(0.5f, stage.Animator.NormalizedTime, Tolerance);
        Assert.Equal(0.5f, stage.Actor.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void PlayingAnUnknownStateWarnsAndChangesNothing()
    {
        using var stage = AnimationStage.OneClip(Clip(1f));
        stage.Step(10);

        stage.Animator.Play("Nowhere");
        stage.Step(5);

        Assert.Equal("Run", stage.Animator.GetCurrentStateName());
        Assert.Equal(0.5f, stage.Animator.NormalizedTime, Tolerance);
        Assert.Contains(stage.Warnings, w => w.Contains("no state 'Nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void PlayUsesTheFirstLayerThatHasTheState()
    {
        using var stage = AnimationStage.Build("""
            layers:
              - name: Body
                states: [{ name: Stand }, { name: Wave }]
              - name: Face
                states: [{ name: Calm }, { name: Wave }, { name: Smile }]
            """, []);

        string States() => $"{stage.Animator.GetCurrentStateName(0)} {stage.Animator.GetCurrentStateName(1)}";

        stage.Animator.Play("Wave");
        Assert.Equal("Wave Calm", States());

        stage.Animator.Play("Smile");
        Assert.Equal("Wave Smile", States());
        Assert.True(stage.Animator.IsInState("Smile"));
        Assert.True(stage.Animator.HasState("Stand"));
        Assert.False(stage.Animator.HasState("Frown"));
        Assert.Null(stage.Animator.GetCurrentStateName(2));
    }

    /// <summary>
    /// The parameter "Open" goes true after frame 4 (and false again after the frame given);
    /// each change of state is written as "frame:state". "Opening" is a 1 s clip.
    /// </summary>
    [Theory]
    [InlineData("{ from: Closed, to: Opening, conditions: [{ parameter: Open, is: true }] }", -1, "5:Opening")]
    [InlineData("{ from: Closed, to: Opening, conditions: [{ parameter: Open, is: false }] }", -1, "1:Opening")]
    [InlineData("{ from: Closed, to: Opening, conditions: [{ parameter: Open, is: true }] }, { from: Opening, to: Closed, conditions: [{ parameter: Open, is: false }] }",
        10, "5:Opening 11:Closed")]
    // With an exit time the way back waits for the clip to have played once: entered in 5, it ends in 35.
    [InlineData("{ from: Closed, to: Opening, conditions: [{ parameter: Open, is: true }] }, { from: Opening, to: Closed, exitTime: 1, conditions: [{ parameter: Open, is: false }] }",
        10, "5:Opening 35:Closed")]
    [InlineData("{ from: Closed, to: Opening, conditions: [{ parameter: Open, is: true }] }, { from: Opening, to: Closed, exitTime: 0.5 }",
        -1, "5:Opening 20:Closed 21:Opening 36:Closed 37:Opening 52:Closed 53:Opening")]
    // An empty state is at its end at once, so its exit time is reached at once.
    [InlineData("{ from: Closed, to: Opening, exitTime: 1, conditions: [{ parameter: Open, is: true }] }", -1, "5:Opening")]
    // From any state: taken once, not again and again while it holds.
    [InlineData("{ from: any, to: Opening, conditions: [{ parameter: Open, is: true }] }", -1, "5:Opening")]
    [InlineData("{ from: any, to: Opening, conditions: [{ parameter: Open, is: true }] }, { from: Opening, to: Closed, exitTime: 1 }",
        -1, "5:Opening 35:Closed 36:Opening")]
    public void TransitionsOnABoolean(string transitions, int falseAfterFrame, string expected)
    {
        using var stage = AnimationStage.Build($$"""
            parameters: [{ name: Open }]
            layers:
              - name: Base
                defaultState: Closed
                states: [{ name: Opening, clip: Animations/Opening.anim.yaml }, { name: Closed }]
                transitions: [{{transitions}}]
            """, [("Opening", Clip(1f))]);

        var changes = new List<string>();
        var last = stage.Animator.GetCurrentStateName();
        for (int frame = 1; frame <= 60; frame++)
        {
            if (frame == 5) stage.Animator.SetBool("Open", true);
            if (frame == falseAfterFrame + 1) stage.Animator.SetBool("Open", false);
            stage.Step();
            var now = stage.Animator.GetCurrentStateName();
            if (now != last) changes.Add($"{frame}:{now}");
            last = now;
        }

        Assert.Equal("Closed", stage.Animator.Controller!.Layers[0].DefaultState.Name);
        Assert.Equal(expected, string.Join(" ", changes));
    }

    [Fact]
    public void ParametersStartAtTheirDefaultsAndUnknownOnesWarn()
    {
        using var stage = AnimationStage.Build("""
            parameters: [{ name: Open, default: true }, { name: Shut }]
            layers:
              - name: Base
                states: [{ name: Idle }]
            """, []);

        Assert.True(stage.Animator.GetBool("Open"));
        Assert.False(stage.Animator.GetBool("Shut"));
        stage.Animator.SetBool("Shut", true);
        Assert.True(stage.Animator.GetBool("Shut"));

        stage.Animator.SetBool("Ajar", true);
        stage.Animator.SetBool("Ajar", true);
        Assert.False(stage.Animator.GetBool("Ajar"));
        Assert.Single(stage.Warnings, w => w.Contains("no parameter 'Ajar'", StringComparison.Ordinal));
    }

    [Fact]
    public void SwitchingOnEntersTheDefaultStateOrTheOneAskedForMeanwhile()
    {
        using var stage = AnimationStage.Build("""
            layers:
              - name: Base
                states: [{ name: Rest }, { name: Run, clip: Animations/Run.anim.yaml }]
            """, [("Run", Clip(1f))]);
        stage.Animator.Play("Run");
        stage.Step(10);

        stage.Actor.SetActive(false);
        stage.Actor.SetActive(true);
        Assert.Equal("Rest", stage.Animator.GetCurrentStateName());

        stage.Actor.SetActive(false);
        stage.Animator.Play("Run");
        stage.Step(3);
        Assert.Equal("Rest", stage.Animator.GetCurrentStateName());
        stage.Actor.SetActive(true);
        Assert.Equal("Run", stage.Animator.GetCurrentStateName());
        stage.Step(15);
        Assert.Equal(0.5f, stage.Animator.NormalizedTime, Tolerance);
    }
}
