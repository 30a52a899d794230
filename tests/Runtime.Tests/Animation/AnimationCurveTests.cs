/*
 * Plays small clips on an AnimationStage and compares what they leave on the actor, its gauge and
 * the button below it. Each test writes its clip as YAML, steps the scene in frames of 1/30 s and
 * reads the animated members back, so expected values follow from frames / 30 set against the key
 * times. Beyond single values, the tests cover looping, sprite swaps, putting values back on
 * leaving a state, missing targets, and a clip's cost in redraws and memory. Each test builds and
 * disposes its own stage, so nothing carries over between them.
 */
using System.Numerics;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Rendering;

namespace Tarnwick.Runtime.Tests.Animation;

/// <summary>What the curves of a playing clip write, read back from the objects and components they animate.</summary>
public sealed class AnimationCurveTests
{
    /// <summary>
    /// One curve of a 1 s clip, and what the animated value is after some frames. The target is
    /// read as numbers: "position", "scale" and "rotation" of the actor, "glow", "offset", "lit"
    /// and "shade" of its gauge, "tint" of the button's sprite renderer, "button" for the
    /// button's own switch.
    /// </summary>
    [Theory]
    [InlineData("component: object, property: localPosition, keys: [[0, [0, 0, 0]], [1, [3, 6, 9]]]", 10, "position", new[] { 1f, 2f, 3f })]
    [InlineData("component: object, property: localPosition, interpolation: step, keys: [[0, [0, 0]], [1, [3, 6]]]", 29, "position", new[] { 0f, 0f, 0f })]
    [InlineData("component: object, property: localPosition, interpolation: step, keys: [[0, [0, 0]], [1, [3, 6]]]", 30, "position", new[] { 3f, 6f, 0f })]
    [InlineData("component: object, property: localPosition, keys: [[0, [0, 0]], [1, [3, 6]]]", 60, "position", new[] { 3f, 6f, 0f })]
    [InlineData("component: object, property: localScale, keys: [[0, [1, 1]], [1, [2, 4]]]", 15, "scale", new[] { 1.5f, 2.5f, 1f })]
    [InlineData("component: object, property: localEulerAngles.z, keys: [[0, 0], [1, 90]]", 15, "rotation", new[] { 0f, 0f, 45f })]
    [InlineData("component: object, property: LocalPosition.y, keys: [[0.5, 2], [1, 4]]", 6, "position", new[] { 0f, 2f, 0f })]
    [InlineData("component: Gauge, property: glow, keys: [[0, 0], [0.5, 1], [1, 0]]", 24, "glow", new[] { 0.4f })]
    [InlineData("component: Gauge, property: Glow, interpolation: step, keys: [[0, 0], [0.5, 1], [1, 0]]", 24, "glow", new[] { 1f })]
    [InlineData("component: Gauge, property: Offset, interpolation: step, keys: [[0, [0, 0]], [0.5, [1, 2]]]", 14, "offset", new[] { 0f, 0f })]
    [InlineData("component: Gauge, property: Offset, interpolation: step, keys: [[0, [0, 0]], [0.5, [1, 2]]]", 15, "offset", new[] { 1f, 2f })]
    [InlineData("component: Gauge, property: lit, keys: [[0, false], [0.5, true]]", 15, "lit", new[] { 1f })]
    [InlineData("component: Gauge, property: shade, keys: [[0, \"#FF0000\"], [1, [0, 0, 1, 0]]]", 15, "shade", new[] { 0.5f, 0f, 0.5f, 0.5f })]
    [InlineData("path: Panel/Button, component: SpriteRenderer, property: color, keys: [[0, [1, 1, 1]], [1, [0, 0, 0]]]", 6, "tint", new[] { 0.8f, 0.8f, 0.8f, 1f })]
    // One channel: the alpha fades, the tint the author gave stays.
    [InlineData("path: Panel/Button, component: SpriteRenderer, property: color.a, keys: [[0, 1], [1, 0]]", 24, "tint", new[] { 0.2f, 0.4f, 0.6f, 0.2f })]
    [InlineData("path: Panel/Button, component: object, property: active, keys: [[0, false], [0.5, true]]", 1, "button", new[] { 0f })]
    [InlineData("path: Panel/Button, component: object, property: active, keys: [[0, false], [0.5, true]]", 15, "button", new[] { 1f })]
    public void CurvesWriteTheirValues(string curve, int frames, string target, float[] expected)
    {
        // With two dollar signs only the doubled braces insert the curve; the single braces around
        // them stay in the text as a YAML flow mapping, so a row must be written as
        // comma-separated pairs on one line.
        using var stage = AnimationStage.OneClip($$"""
            length: 1
            curves:
              - { {{curve}} }
            """);

        // Frame k shows the clip at k / 30 s. For the linear glow row, 24 frames is 0.8 s, which
        // lies 0.3 s into the 0.5 s between the keys 1 and 0, giving 1 - 0.3 / 0.5 = 0.4. The step
        // row at the same time still holds the key at 0.5 s, so it gives 1.
        stage.Step(frames);

        var actual = Read(stage, target);
        // The loop below counts by the expected numbers, so without this check surplus actual
        // numbers would go unnoticed.
        Assert.Equal(expected.Length, actual.Length);
        // Frame times are fractions such as 1/30 that have no exact binary form, hence a
        // tolerance.
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], actual[i], 1e-4f);
    }

    /// <summary>
    /// Flattening each target to floats lets one theory compare vectors, colours and switches
    /// alike, a switch reading as 1 or 0. A target name not listed here throws, so a misspelt row
    /// fails.
    /// </summary>
    private static float[] Read(AnimationStage stage, string target) => target switch
    {
        "position" => Numbers(stage.Actor.LocalPosition),
        "scale" => Numbers(stage.Actor.LocalScale),
        "rotation" => Numbers(stage.Actor.LocalEulerAngles),
        "glow" => [stage.Gauge.Glow],
        "offset" => [stage.Gauge.Offset.X, stage.Gauge.Offset.Y],
        "lit" => [stage.Gauge.Lit ? 1f : 0f],
        "shade" => Numbers(stage.Gauge.Shade),
        "tint" => Numbers(stage.ButtonRenderer.Color),
        "button" => [stage.Button.ActiveSelf ? 1f : 0f],
        _ => throw new ArgumentOutOfRangeException(nameof(target), target, null),
    };

    /// <summary>
    /// Gives three numbers even where a row's keys have two, so the rows also state z: 0 for the
    /// position, 1 for the scale.
    /// </summary>
    private static float[] Numbers(Vector3 v) => [v.X, v.Y, v.Z];

    /// <summary>
    /// Alpha comes last, as in the keys. A colour key of three numbers counts as opaque, which is
    /// why the first tint row expects 1 there.
    /// </summary>
    private static float[] Numbers(Color c) => [c.R, c.G, c.B, c.A];

    [Fact]
    public void ALoopingClipStartsOverEachLoop()
    {
        using var stage = AnimationStage.OneClip("""
            length: 1
            loop: true
            curves:
              - { component: object, property: localPosition.x, keys: [[0, 0], [1, 1]] }
            """);

        // 45 frames is 1.5 s, half way through the second loop.
        stage.Step(45);
        Assert.Equal(0.5f, stage.Actor.LocalPosition.X, 1e-4f);
        // At exactly 2 s the clip is at the start of its third loop, so x is 0 and not the 1 of
        // the last key.
        stage.Step(15);
        Assert.Equal(0f, stage.Actor.LocalPosition.X, 1e-4f);
    }

    /// <summary>
    /// Sprites cannot be blended, so each key holds until the next one's time; the steps below stop
    /// just before and just after the changes.
    /// </summary>
    [Fact]
    public void SpritesAreSwappedAtTheirKeys()
    {
        using var stage = AnimationStage.Build("""
            layers:
              - name: Base
                states: [{ name: Run, clip: Animations/Run.anim.yaml }]
            """, [("Run", """
            length: 1
            curves:
              - path: Panel/Button
                component: SpriteRenderer
                property: sprite
                keys: [[0, Pictures/open.svg], [0.5, Pictures/shut.svg], [0.75, ~]]
            """)], beforeAnimator: _ => { }, writeFirst: content =>
        {
            // The pictures must be on disk before the controller loads, because loading a clip
            // fails on a sprite it cannot find.
            content.Write("Pictures/open.svg", Svg);
            content.Write("Pictures/shut.svg", Svg);
        });

        // No frame has run yet: the key at time 0 is already applied once the stage is built.
        Assert.Equal("open", stage.ButtonRenderer.Sprite?.Name);
        // 14 frames is 0.467 s, just short of the key at 0.5 s, and one more frame lands on it.
        stage.Step(14);
        Assert.Equal("open", stage.ButtonRenderer.Sprite?.Name);
        stage.Step(1);
        Assert.Equal("shut", stage.ButtonRenderer.Sprite?.Name);
        // 23 frames in all is 0.767 s, past the key at 0.75 s, whose YAML null clears the sprite.
        stage.Step(8);
        Assert.Null(stage.ButtonRenderer.Sprite);
    }

    /// <summary>
    /// Both files hold this same picture, so the tests tell the sprites apart by the name taken
    /// from the file.
    /// </summary>
    private const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><rect width="10" height="10"/></svg>""";

    /// <summary>
    /// Leaving a state puts back what it animated and the next state does not: the button's
    /// scale and the panel's switch are as authored once the empty "Idle" is entered.
    /// </summary>
    [Fact]
    public void AStateThatDoesNotAnimateAPropertyPutsItBack()
    {
        using var stage = AnimationStage.Build("""
            parameters: [{ name: Pulse }]
            layers:
              - name: Base
                states: [{ name: Idle }, { name: Pulse, clip: Animations/Pulse.anim.yaml }]
                transitions:
                  - { from: Idle, to: Pulse, conditions: [{ parameter: Pulse, is: true }] }
                  - { from: Pulse, to: Idle, conditions: [{ parameter: Pulse, is: false }] }
            """, [("Pulse", """
            length: 1
            loop: true
            curves:
              - { component: object, property: localScale, keys: [[0, [1, 1]], [0.5, [2, 2]], [1, [1, 1]]] }
              - { path: Panel, component: object, property: active, keys: [[0, false]] }
            """)]);
        // Set after the stage is built, while the layer rests in Idle, its first state. Getting
        // 0.8 back later shows that the value to restore is not the one the object had when the
        // controller was loaded.
        stage.Actor.LocalScale = new Vector3(0.8f, 0.8f, 1f);

        stage.Animator.SetBool("Pulse", true);
        stage.Step(10);
        Assert.Equal("Pulse", stage.Animator.GetCurrentStateName());
        // The scale curve stays between 1 and 2, so 0.8 can only mean that the clip has not
        // written.
        Assert.NotEqual(0.8f, stage.Actor.LocalScale.X);
        // The clip switches off the panel, not the button, so the effect shows in
        // ActiveInHierarchy; the button's own switch is not touched.
        Assert.False(stage.Button.ActiveInHierarchy);

        stage.Animator.SetBool("Pulse", false);
        // One frame is enough, because the transition back has a condition and no exit time to
        // wait for.
        stage.Step();
        Assert.Equal("Idle", stage.Animator.GetCurrentStateName());
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), stage.Actor.LocalScale);
        Assert.True(stage.Button.ActiveInHierarchy);
    }

    /// <summary>A clip that has come to rest writes nothing more, so the window has nothing new to draw.</summary>
    [Fact]
    public void AClipAtRestDrawsNothingNew()
    {
        using var stage = AnimationStage.OneClip("""
            length: 0.5
            curves:
              - { component: object, property: localPosition, keys: [[0, [0, 0]], [0.5, [1, 1]]] }
              - { path: Panel/Button, component: SpriteRenderer, property: color.a, keys: [[0, 0], [0.5, 1]] }
            """);

        // 10 frames is 0.33 s of a 0.5 s clip, so the next frame still moves both curves and must
        // change the version.
        stage.Step(10);
        int moving = stage.Scene.Rendering.Version;
        stage.Step();
        Assert.NotEqual(moving, stage.Scene.Rendering.Version);

        // 21 frames in all is 0.7 s, past the end of a clip that does not loop. The last values
        // are written by now, and the next 10 frames must leave the version as it is.
        stage.Step(10);
        int resting = stage.Scene.Rendering.Version;
        stage.Step(10);
        Assert.Equal(resting, stage.Scene.Rendering.Version);
    }

    /// <summary>
    /// The first curve names a child that does not exist, and the second a component that is on the
    /// button but not on the actor. The third is sound and must play regardless.
    /// </summary>
    [Fact]
    public void AMissingTargetIsWarnedAboutOnceAndTheOtherCurvesPlay()
    {
        using var stage = AnimationStage.OneClip("""
            length: 1
            curves:
              - { path: Ghost, component: object, property: localPosition.x, keys: [[0, 0], [1, 1]] }
              - { component: SpriteRenderer, property: color.a, keys: [[0, 0], [1, 1]] }
              - { component: object, property: localPosition.x, keys: [[0, 0], [1, 1]] }
            """);

        // Playing the state again gives the missing targets repeated chances to be reported, so a
        // warning given on each start would push the count past 2.
        for (int i = 0; i < 3; i++)
        {
            stage.Step(15);
            stage.Animator.Play("Run");
        }
        // The last Play began the clip afresh, so 15 frames give 0.5; without the restart 60
        // frames would have reached 1.
        stage.Step(15);

        Assert.Equal(0.5f, stage.Actor.LocalPosition.X, 1e-4f);
        // Warnings queries the log anew each time it is read, so a list is taken once. The entries
        // follow the order of the curves.
        var warnings = stage.Warnings.ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("no object 'Ghost'", warnings[0], StringComparison.Ordinal);
        Assert.Contains("this object has no SpriteRenderer", warnings[1], StringComparison.Ordinal);
    }

    /// <summary>A playing clip must not make garbage every frame (see the scene's steady-frame tests).</summary>
    [Fact]
    public void APlayingClipAllocatesNothing()
    {
        // An exit time counts clip lengths, so 2 means 1.4 s or 42 frames. Run and Walk therefore
        // keep changing places, and the measured stretch covers transitions as well as plain
        // playing.
        using var stage = AnimationStage.Build("""
            parameters: [{ name: Go, default: true }]
            layers:
              - name: Base
                states: [{ name: Run, clip: Animations/Run.anim.yaml }, { name: Walk, clip: Animations/Run.anim.yaml }]
                transitions:
                  - { from: Run, to: Walk, exitTime: 2, conditions: [{ parameter: Go, is: true }] }
                  - { from: Walk, to: Run, exitTime: 2 }
            """, [("Run", """
            length: 0.7
            loop: true
            curves:
              - { component: object, property: localPosition, keys: [[0, [0, 0]], [0.7, [1, 1]]] }
              - { component: object, property: localEulerAngles.z, keys: [[0, 0], [0.7, 90]] }
              - { component: Gauge, property: shade, keys: [[0, "#FFFFFF"], [0.7, "#00000000"]] }
              - { component: Gauge, property: lit, keys: [[0, false], [0.35, true]] }
              - { path: Panel/Button, component: SpriteRenderer, property: color.a, keys: [[0, 0], [0.7, 1]] }
              - { path: Panel, component: object, property: active, keys: [[0, true], [0.5, false]] }
            """)]);

        // 120 frames take the layer through Walk and back to Run, so work done only the first time
        // a state is entered falls outside the measurement.
        stage.Step(120);
        // This counter covers the current thread alone, so other tests running in parallel do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        stage.Step(300);
        // Taken before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A curve with a missing target would be skipped, and zero bytes would then prove less
        // than it seems to.
        Assert.Empty(stage.Warnings);
        Assert.Equal(0, allocated);
    }
}
