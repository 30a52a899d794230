/*
 * Exercises the path from scene YAML to live objects: converting field values, linking objects to
 * one another, building the tree, assigning layers and awakening components. A test writes the
 * content files it needs, loads a scene or template, and asserts on the objects that result.
 * Components such as FieldKinds, Ribbon and AwakeWitness act as probes, since their members show
 * what the loader stored and when it ran them. Files have to be written before the load that
 * refers to them, because references are followed while loading.
 */
using System.Numerics;
using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Tests.SceneFiles;

public sealed class SceneLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so every case, including each InlineData
    /// row, gets its own ContentFolder.
    /// </summary>
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void EveryKindOfFieldIsReadFromTheFile()
    {
        // Both files must exist before the scene loads, since Holder refers to them. The two
        // references are spelled differently: "res:Props/Ball" leaves out the Resources folder and
        // the extension, while "Texts/hello.txt" is the plain path within the content folder.
        _content.Write("Texts/hello.txt", "Hello!");
        _content.Write("Resources/Props/Ball.yaml", """
            object:
              name: Ball
              components:
                - Ribbon: { Label: ball }
            """);
        // Holder comes first but points at /Later and /Later/Child, which are declared below it,
        // so links cannot be resolved while objects are read one by one. Some values sit at
        // limits: 5000000000 does not fit an int and 255 is the largest byte. Title needs its
        // quotes because a colon followed by a space would otherwise start a YAML mapping.
        var scene = _content.LoadScene("""
            objects:
              - name: Holder
                components:
                  - FieldKinds:
                      Count: -3
                      Big: 5000000000
                      Speed: 1.5
                      Precise: 0.125
                      Small: 255
                      Flag: true
                      Title: "Hello: world"
                      Mood: Sleepy
                      Offset: [1, -2]
                      Where: [0.5, 1, -10]
                      Tint: [1, 0.5, 0]
                      Hex: "#FF000080"
                      Numbers: [3, 1, 2]
                      Words: [one, two]
                      Points: [[1, 2], [3, 4]]
                      Step: { Say: hi, Seconds: 0.5, Target: /Later/Child }
                      Steps:
                        - { Say: a }
                        - { Say: b, Target: /Holder }
                      Target: /Later/Child
                      Ribbon: /Later/Child
                      Named: "/Later/Child#Ballast"
                      Targets: [/Later, /Later/Child, /Holder]
                      Ribbons: [/Later/Child, /Later]
                      Template: res:Props/Ball
                      Text: Texts/hello.txt
                      Hidden: 7
              - name: Later
                components:
                  - Ribbon: { Label: later }
                children:
                  - name: Child
                    components:
                      - Ribbon: { Label: child }
                      - Ballast: { Weight: 2 }
            """);

        var holder = scene.FindByPath("/Holder")!;
        var later = scene.FindByPath("/Later")!;
        var child = scene.FindByPath("/Later/Child")!;
        var e = holder.GetComponent<FieldKinds>()!;
        // Exact comparison works for the fractions because 1.5 and 0.125 have exact binary forms.
        Assert.Equal((-3, 5000000000L, 1.5f, 0.125, (byte)255, true), (e.Count, e.Big, e.Speed, e.Precise, e.Small, e.Flag));
        Assert.Equal(("Hello: world", Mood.Sleepy), (e.Title, e.Mood));
        Assert.Equal(new Vector2(1, -2), e.Offset);
        Assert.Equal(new Vector3(0.5f, 1, -10), e.Where);
        // Three numbers leave out alpha, which then becomes 1.
        Assert.Equal(new Color(1, 0.5f, 0, 1), e.Tint);
        // The hex digits are read as red, green, blue, alpha: FF, 00, 00, 80. The last pair is
        // 128, hence 128 / 255, about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), e.Hex);
        Assert.Equal([3, 1, 2], e.Numbers);
        Assert.Equal(["one", "two"], e.Words);
        Assert.Equal([new Vector2(1, 2), new Vector2(3, 4)], e.Points);
        Assert.Equal(("hi", 0.5f, child), (e.Step!.Say, e.Step.Seconds, e.Step.Target));
        // The first step has no Target in the file, so it stays null; the second shows that links
        // are resolved inside list entries too.
        Assert.Equal([("a", null), ("b", holder)], e.Steps.Select(s => (s.Say, s.Target)));
        Assert.Same(child, e.Target);
        // The path names an object, but the field wants a component, so the loader picks the
        // Ribbon found on that object.
        Assert.Same(child.GetComponent<Ribbon>(), e.Ribbon);
        // The part after # names the component class. Child lists its Ribbon before its Ballast,
        // so simply taking the first component would fail here.
        Assert.Same(child.GetComponent<Ballast>(), e.Named);
        // The order is the one written in the file, which differs from tree order: Holder comes
        // last here though it is the first root.
        Assert.Equal([later, child, holder], e.Targets);
        Assert.Equal(["child", "later"], e.Ribbons.Select(m => m.Label));
        Assert.Equal(7, e.Hidden);

        Assert.NotNull(e.Template);
        Assert.Equal(("Ball", false), (e.Template.Name, e.Template.InScene));
        Assert.Equal("ball", e.Template.GetComponent<Ribbon>()!.Label);
        // The field holds the same instance that LoadTemplate returns, so code that loads a
        // template and a scene that refers to it share one object.
        Assert.Same(e.Template, scene.Resources.LoadTemplate("Props/Ball"));

        Assert.Equal(("Texts/hello.txt", "Hello!"), (e.Text!.Path, e.Text.Text));
        // Text assets are shared in the same way, through the content store.
        Assert.Same(e.Text, _content.Content.LoadAsset<TextAsset>("Texts/hello.txt"));
    }

    [Fact]
    public void ObjectsKeepTheirTreeSwitchesAndPlacement()
    {
        var scene = _content.LoadScene("""
            objects:
              - name: First
                position: [1, 2]
                rotation: [0, 0, 90]
                scale: [2, 3]
                children:
                  - name: Off
                    active: false
                    components:
                      - Ribbon: { enabled: false }
                  - name: Main Camera
              - name: Second
            """);

        Assert.Equal(["First", "Second"], scene.Roots.Select(r => r.Name));
        var first = scene.Roots[0];
        Assert.Equal(["Off", "Main Camera"], first.Children.Select(c => c.Name));
        // Two numbers fill x and y. The missing z becomes 0 for a position but 1 for a scale, so
        // [2, 3] gives (2, 3, 1) and not a flattened object.
        Assert.Equal(new Vector3(1, 2, 0), first.LocalPosition);
        // The last argument compares to three decimal places, which leaves room for float rounding
        // in the angle.
        Assert.Equal(90f, first.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 3, 1), first.LocalScale);
        var off = first.GetChild(0);
        Assert.False(off.ActiveSelf);
        Assert.False(off.GetComponent<Ribbon>()!.Enabled);
        // Switching off one child leaves its sibling active.
        Assert.True(first.GetChild(1).ActiveInHierarchy);
    }

    // The menu is put on the UI layer by its root; "Own" picks a layer of its own. The keys of
    // "Menu" come in both orders, which must not matter.
    [Theory]
    [InlineData("layer: UI\n    children:")]
    [InlineData("children:")]
    public void ObjectsWithoutALayerTakeTheirParentsWhereverTheParentSaysIt(string before)
    {
        // The names are stored as a list and an object keeps an index into it, which is why the
        // assertion below looks up ObjectLayers[o.Layer].
        _content.Write("Layers.yaml", "objectLayers: [Default, UI, Water]");
        // Exactly one of the two places receives the layer key. When it goes last, the four spaces
        // line it up with the keys of Menu, which ends the nested list, so it belongs to Menu and
        // not to Wave.
        var after = before.StartsWith("layer", StringComparison.Ordinal) ? "" : "\n    layer: UI";
        var scene = _content.LoadScene($$"""
            objects:
              - name: Menu
                {{before}}
                  - name: Panel
                    children:
                      - name: Button
                  - name: Own
                    layer: Water
                    children:
                      - name: Wave{{after}}
              - name: World
            """);

        var layers = scene.Rendering.Layers;
        var menu = scene.Roots[0];
        // Button inherits UI through Panel, which names no layer itself. Wave takes Water from
        // Own, its nearest parent with a layer, and World, having neither a layer nor a parent,
        // gets Default.
        Assert.Equal(
            ["Menu UI", "Panel UI", "Button UI", "Own Water", "Wave Water", "World Default"],
            new[] { menu, menu.FindByPath("Panel")!, menu.FindByPath("Panel/Button")!, menu.FindByPath("Own")!,
                menu.FindByPath("Own/Wave")!, scene.Roots[1] }.Select(o => $"{o.Name} {layers.ObjectLayers[o.Layer]}"));
    }

    [Theory]
    [InlineData("objects: []")]
    [InlineData("# nothing here yet\nobjects: []")]
    public void AnEmptyListIsAnEmptyScene(string yaml)
    {
        Assert.Empty(_content.LoadScene(yaml).Roots);
    }

    [Fact]
    public void ObjectsAwakeOnlyOnceEveryObjectOfTheFileExists()
    {
        // Early awakes looking for an object that stands later in the file, and Partner points
        // there too. Awakening each object as soon as it was read would find neither.
        var scene = _content.LoadScene("""
            objects:
              - name: Early
                components:
                  - AwakeWitness: { LookFor: LateChild, Partner: /Late/LateChild }
              - name: Late
                children:
                  - name: LateChild
                    components:
                      - Ribbon: { Label: partner }
              - name: Sleeping
                active: false
                components:
                  - AwakeWitness: { LookFor: Early }
            """);

        var early = scene.FindByPath("/Early")!.GetComponent<AwakeWitness>()!;
        Assert.Same(scene.FindByPath("/Late/LateChild"), early.FoundOnAwake);
        // The label was already readable during awakening, so the fields of other objects are
        // filled in before any Awake runs.
        Assert.Equal("partner", early.PartnerLabelOnAwake);
        Assert.Equal(1, early.Awakes);
        // An inactive object is loaded and can be found by path, but loading does not awaken it.
        Assert.Equal(0, scene.FindByPath("/Sleeping")!.GetComponent<AwakeWitness>()!.Awakes);
    }

    [Fact]
    public void TemplatesStayOutsideTheSceneAndNeverAwake()
    {
        // Partner is written as a path from a root, and here that root is the template's own top
        // object, as no scene contains Watcher.
        _content.Write("Resources/Props/Watcher.yaml", """
            object:
              name: Watcher
              components:
                - AwakeWitness: { LookFor: Watcher, Partner: /Watcher/Inner }
              children:
                - name: Inner
                  components:
                    - Ribbon: { Label: inner }
            """);
        var scene = _content.NewScene();

        var template = scene.Resources.LoadTemplate("Props/Watcher")!;

        // The template was loaded through the scene's resources, yet it does not become one of its
        // roots.
        Assert.Empty(scene.Roots);
        var looker = template.GetComponent<AwakeWitness>()!;
        Assert.Equal(0, looker.Awakes);
        Assert.Same(template.GetChild(0).GetComponent<Ribbon>(), looker.Partner);
    }

    /// <summary>
    /// A bare ~ or null is YAML's null, whereas quotes make the same letters text. An unquoted 42
    /// is still accepted and kept as the text "42".
    /// </summary>
    [Theory]
    [InlineData("Title: ~", null)]
    [InlineData("Title: null", null)]
    [InlineData("Title: \"null\"", "null")]
    [InlineData("Title: ''", "")]
    [InlineData("Title: 42", "42")]
    public void TextFieldsTakeNullOnlyFromPlainNull(string field, string? expected)
    {
        // With $$, single braces are literal and double braces are holes, so { {{field}} } becomes
        // a YAML mapping such as { Title: ~ }.
        var scene = _content.LoadScene($$"""
            objects:
              - name: A
                components:
                  - FieldKinds: { {{field}} }
            """);

        Assert.Equal(expected, scene.Roots[0].GetComponent<FieldKinds>()!.Title);
    }

    /// <summary>
    /// The second row shows that a property is also found when its first letter is lower case.
    /// </summary>
    [Theory]
    [InlineData("Size")]
    [InlineData("size")]
    public void AuthoredPropertiesAreSetThroughTheirSetters(string name)
    {
        var scene = _content.LoadScene($$"""
            objects:
              - name: A
                components:
                  - Resizable: { {{name}}: 2.5 }
            """);

        var r = scene.Roots[0].GetComponent<Resizable>()!;
        // A count of 1 proves that the value went through the setter, and did so once, instead of
        // being written to a backing field.
        Assert.Equal((2.5f, 1), (r.Size, r.SetterCalls));
    }

    [Fact]
    public void FieldsTheFileLeavesOutKeepTheirDefaults()
    {
        // A bare component name, without a mapping, is valid and adds the component with its
        // defaults.
        var scene = _content.LoadScene("""
            objects:
              - name: A
                components:
                  - Ribbon
                  - FieldKinds: { Count: 1 }
            """);

        var e = scene.Roots[0].GetComponent<FieldKinds>()!;
        // Title stays "" when it is left out, unlike an explicit null, which overwrites the
        // default.
        Assert.Equal((1, "", 0), (e.Count, e.Title, e.Words.Length));
        Assert.Equal("", scene.Roots[0].GetComponent<Ribbon>()!.Label);
    }
}
