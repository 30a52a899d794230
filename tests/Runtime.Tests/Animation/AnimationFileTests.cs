/*
 * Loads faulty clip and controller files and checks the message of the InvalidDataException each
 * one raises, then plays a sound controller through a scene file. The two theories work alike:
 * write the row's YAML to a fixed path, load it as an asset, and check that the message starts
 * with path and line and contains the fault. The constructor writes the clips and the picture that
 * rows refer to, so that a row fails for its own fault and not for a missing file. Line numbers in
 * the rows count from 1 and depend on the shared openings CurveHead and LayerHead.
 */
using Tarnwick.Runtime.Animation;
using Tarnwick.Runtime.Tests.SceneFiles;

namespace Tarnwick.Runtime.Tests.Animation;

/// <summary>Clip and controller files are read strictly: a fault names the file, the line and what was expected.</summary>
public sealed class AnimationFileTests : IDisposable
{
    /// <summary>
    /// Nothing exists at this path or the next until a test writes its row there.
    /// </summary>
    private const string Clip = "Animations/Bad.anim.yaml";
    private const string Controller = "Animations/Bad.controller.yaml";

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each row gets its own folder and
    /// cannot see another row's files.
    /// </summary>
    private readonly ContentFolder _content = new();

    public AnimationFileTests()
    {
        _content.Write("Animations/Fine.anim.yaml", "length: 1\n");
        _content.Write("Animations/Broken.anim.yaml", "length: 1\ncurves:\n  - { component: Nothing, property: x, keys: [[0, 0]] }\n");
        // Lets the sprite row have one key that loads, so that only the second key's picture is
        // missing.
        _content.Write("Pictures/dot.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="4" height="4"/>""");
    }

    /// <summary>
    /// xUnit calls this after each case, whether it passed or failed.
    /// </summary>
    public void Dispose() => _content.Dispose();

    private const string CurveHead = "length: 1\ncurves:\n  - component: ";

    [Theory]
    [InlineData("length: 1\nspeed: 2\n", 2, "unknown key 'speed'")]
    [InlineData("loop: true\n", 1, "needs 'length:'")]
    [InlineData("length: -1\n", 1, "shorter than 0")]
    [InlineData("length: 0\nloop: true\n", 1, "looping clip needs a length above 0")]
    [InlineData("length: 1\ncurves: [ { component: object\n", 3, "not valid YAML")]
    [InlineData("length: 1\ncurves: [{ component: object, property: x, keys: [[0, 0]] }\nloop: true\n", 2, "this '[' is not closed")]
    [InlineData(CurveHead + "Nothing\n    property: x\n    keys: [[0, 0]]\n", 3, "unknown component class 'Nothing'")]
    [InlineData(CurveHead + "SpriteRenderer\n    property: glitter\n    keys: [[0, 0]]\n", 4, "SpriteRenderer has no animatable property 'glitter'")]
    [InlineData(CurveHead + "SpriteRenderer\n    property: sortingLayerName\n    keys: [[0, 0]]\n", 4, "is a String")]
    [InlineData(CurveHead + "SpriteRenderer\n    property: color.q\n    keys: [[0, 0]]\n", 4, "no channel 'q'")]
    [InlineData(CurveHead + "object\n    property: position\n    keys: [[0, 0]]\n", 4, "no animatable property 'position'")]
    [InlineData(CurveHead + "object\n    property: localScale\n    keys: [[0, 1]]\n", 5, "keys[0] value: expected a list of 2 or 3 numbers")]
    [InlineData(CurveHead + "SpriteRenderer\n    property: color\n    keys:\n      - [0, [1, 1, 1]]\n      - [0.5, [2, 0, 0]]\n", 7, "keys[1] value: expected a colour")]
    [InlineData(CurveHead + "object\n    property: active\n    keys: [[0, yes]]\n", 5, "expected true or false")]
    [InlineData(CurveHead + "object\n    property: active\n    interpolation: linear\n    keys: [[0, true]]\n", 5, "always steps")]
    [InlineData(CurveHead + "object\n    property: localPosition.x\n    interpolation: smooth\n    keys: [[0, 0]]\n", 5, "expected linear or step")]
    [InlineData(CurveHead + "object\n    property: localPosition.x\n    keys: [[0, 0], [1.5, 1]]\n", 5, "outside the clip")]
    [InlineData(CurveHead + "object\n    property: localPosition.x\n    keys:\n      - [0.5, 0]\n      - [0.2, 1]\n", 7, "keys go in time order")]
    [InlineData(CurveHead + "object\n    property: localPosition.x\n    keys: []\n", 5, "expected a list of [time, value]")]
    [InlineData(CurveHead + "object\n    property: localPosition.x\n    keys: [[0, 0]]\n  - component: object\n    property: LocalPosition.x\n    keys: [[0, 0]]\n", 6, "animated twice")]
    [InlineData(CurveHead + "object\n    path: /Panel\n    property: active\n    keys: [[0, true]]\n", 4, "child names from the animated object")]
    [InlineData(CurveHead + "SpriteRenderer\n    property: sprite\n    keys: [[0, Pictures/dot.svg], [1, Pictures/none.svg]]\n", 5, "sprite 'Pictures/none.svg'")]
    [InlineData("length: 1\nevents:\n  - { time: 2, function: Pop }\n", 3, "event time 2 is outside the clip")]
    [InlineData("length: 1\nevents:\n  - { time: 0.5 }\n", 3, "needs 'function:'")]
    [InlineData("length: 1\nevents:\n  - { time: 0.5, function: Pop, argument: [1, 2] }\n", 3, "expected a text or a number")]
    public void ClipFaultsNameTheLine(string yaml, int line, string fault)
    {
        _content.Write(Clip, yaml);

        var e = Assert.Throws<InvalidDataException>(() => _content.Content.LoadAsset<AnimationClip>(Clip));

        Assert.StartsWith($"{Clip}:{line}:", e.Message, StringComparison.Ordinal);
        // Only a fragment of the wording is compared, so the rest of a message can change without
        // breaking the row.
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    private const string LayerHead = "parameters: [{ name: Open }]\nlayers:\n  - name: Base\n    states: [{ name: Closed }, { name: Open, clip: Animations/Fine.anim.yaml }]\n";

    [Theory]
    [InlineData("layers: []\n", 1, "at least one layer")]
    [InlineData("parameters: [{ name: Open, kind: bool }]\nlayers: []\n", 1, "unknown key 'kind'")]
    [InlineData("parameters: [{ name: Open }, { name: Open }]\nlayers: []\n", 1, "'Open' is listed twice")]
    [InlineData("parameters: [{ name: Open, default: maybe }]\nlayers: []\n", 1, "expected true or false")]
    [InlineData("layers:\n  - name: Base\n    states: []\n", 2, "at least one state")]
    [InlineData("layers:\n  - name: Base\n    states: [{ name: A }, { name: A }]\n", 3, "two states called 'A'")]
    [InlineData("layers:\n  - name: Base\n    states: [{ name: any }]\n", 3, "may not be called 'any'")]
    [InlineData("layers:\n  - name: Base\n    states: [{ name: A, speed: -1 }]\n", 3, "speed cannot be below 0")]
    [InlineData("layers:\n  - name: Base\n    defaultState: B\n    states: [{ name: A }]\n", 3, "no state 'B'")]
    [InlineData("layers:\n  - name: Base\n    states:\n      - { name: A, clip: Animations/None.anim.yaml }\n", 4, "clip 'Animations/None.anim.yaml'")]
    // A broken clip is named with its own line, at the controller's line that uses it.
    [InlineData("layers:\n  - name: Base\n    states:\n      - { name: A, clip: Animations/Broken.anim.yaml }\n", 4, "Animations/Broken.anim.yaml:3:")]
    [InlineData(LayerHead + "    transitions: [{ from: Closed, to: Ajar, conditions: [{ parameter: Open, is: true }] }]\n", 5, "no state 'Ajar'")]
    [InlineData(LayerHead + "    transitions: [{ from: Closed, to: Open, conditions: [{ parameter: Shut, is: true }] }]\n", 5, "no parameter 'Shut'")]
    [InlineData(LayerHead + "    transitions: [{ from: Closed, to: Open, conditions: [{ parameter: Open }] }]\n", 5, "a condition needs 'is:'")]
    [InlineData(LayerHead + "    transitions: [{ from: Closed, to: Open }]\n", 5, "needs conditions or an exitTime")]
    [InlineData(LayerHead + "    transitions: [{ from: Closed, to: Open, exitTime: 1, duration: 0.25 }]\n", 5, "the only duration is 0")]
    [InlineData(LayerHead + "    transitions: [{ from: Closed, to: Open, exitTime: -1 }]\n", 5, "a normalized time from 0")]
    public void ControllerFaultsNameTheLine(string yaml, int line, string fault)
    {
        _content.Write(Controller, yaml);

        var e = Assert.Throws<InvalidDataException>(() => _content.Content.LoadAsset<AnimatorController>(Controller));

        // For a broken clip this still demands the controller's own path and line at the front;
        // the clip's path and line come later in the message, where the fragment check finds them.
        Assert.StartsWith($"{Controller}:{line}:", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    /// <summary>An animator authored in a scene file plays, and its clones play on their own.</summary>
    [Fact]
    public void AScenesAnimatorAndItsClonesPlay()
    {
        _content.Write("Animations/Slide.anim.yaml", """
            length: 1
            curves:
              - { component: object, property: localPosition.x, keys: [[0, 0], [1, 2]] }
            """);
        _content.Write("Animations/Slide.controller.yaml", """
            layers:
              - name: Base
                states: [{ name: Slide, clip: Animations/Slide.anim.yaml }]
            """);
        var scene = _content.LoadScene("""
            objects:
              - name: Slider
                components:
                  - Animator: { controller: Animations/Slide.controller.yaml, speed: 2 }
            """);
        // Taken before the clone is made, while the slider is the only object in the scene.
        var slider = scene.Roots[0];
        TestScenes.Step(scene, 5);
        // The slider has played 5 frames by now. The clone's animator begins at time 0 rather than
        // at the slider's time, otherwise both would end at 4/3.
        var clone = scene.Instantiate(slider);
        TestScenes.Step(scene, 5);

        // Two units a second at twice the speed: 10 frames in, and 5 for the clone.
        Assert.Equal(4f / 3, slider.LocalPosition.X, 1e-4f);
        // 5 frames is 1/6 s, doubled by the speed to 1/3 s of clip, at 2 units a second.
        Assert.Equal(2f / 3, clone.LocalPosition.X, 1e-4f);
        // The speed comes from the scene file, so this shows that authored values reach the clone.
        Assert.Equal(2f, clone.GetComponent<Animator>()!.Speed);
        Assert.Empty(_content.Errors);
    }
}
