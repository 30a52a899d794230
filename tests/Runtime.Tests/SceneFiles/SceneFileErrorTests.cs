/*
 * Checks what is reported when a scene or template file is faulty: the file, the line and column,
 * and the words of the message. Tests write small YAML files through ContentFolder and load them
 * into a fresh scene. LoadScene is expected to throw a SceneFileException that carries the list of
 * faults, while Resources.LoadTemplate gives null and leaves the fault in the log. Most faults are
 * rows of OneFault, which a single theory runs; the tests after it cover templates, several faults
 * in one file, asset loaders that throw, and files that cannot be opened.
 */
using Tarnwick.Runtime.SceneFiles;

namespace Tarnwick.Runtime.Tests.SceneFiles;

public sealed class SceneFileErrorTests : IDisposable
{
    /// <summary>
    /// Inside this class the name File means this path and hides System.IO.File, so files are
    /// written through ContentFolder.Write.
    /// </summary>
    private const string File = "Scenes/Broken.yaml";
    private readonly ContentFolder _content = new();

    /// <summary>
    /// xUnit creates the class anew for each case, so every row of OneFault gets its own temp
    /// folder and log, and this removes them afterwards.
    /// </summary>
    public void Dispose() => _content.Dispose();

    /// <summary>A scene file with one fault, where it is (line, column) and what the message must say.</summary>
    public static TheoryData<string, int, int, string> OneFault => new()
    {
        {
            """
            objects:
              - name: A
                components:
                  - Nope
            """, 4, 9, "unknown component class 'Nope'"
        },
        {
            """
            objects:
              - name: A
                components:
                  - Nope: { Label: x }
            """, 4, 9, "unknown component class 'Nope'"
        },
        {
            """
            objects:
              - name: A
                components:
                  - Ribbon: { Lable: x }
            """, 4, 19, "Ribbon has no authored field 'Lable' (fields: Label)"
        },
        {
            """
            objects:
              - name: A
                components:
                  - FieldKinds:
                      RunTime: 3
            """, 5, 11, "no authored field 'RunTime'"
        },
        {
            """
            objects:
              - name: A
                components:
                  - FieldKinds:
                      Count: many
            """, 5, 18, "FieldKinds.Count: expected a whole number, found 'many'"
        },
        {
            """
            objects:
              - name: A
                components:
                  - FieldKinds: { Mood: Grumpy }
            """, 4, 29, "expected one of Calm, Happy, Sleepy"
        },
        {
            """
            objects:
              - name: A
                components:
                  - FieldKinds: { Where: [1, 2, 3, 4] }
            """, 4, 30, "FieldKinds.Where: expected a list of 2 or 3 numbers"
        },
        {
            """
            objects:
              - name: A
                components:
                  - FieldKinds: { Tint: [1, 2, 0] }
            """, 4, 29, "FieldKinds.Tint: expected a colour"
        },
        {
            """
            objects:
              - name: A
                components:
                  - FieldKinds: { Numbers: [1, two, 3] }
            """, 4, 36, "FieldKinds.Numbers[1]: expected a whole number, found 'two'"
        },
        {
            """
            objects:
              - name: A
                components:
                  - FieldKinds: { Step: { Say: hi, Wait: 2 } }
            """, 4, 40, "Step has no field 'Wait'"
        },
        {
            """
            objects:
              - name: A
                children:
                  - name: B
                components:
                  - FieldKinds: { Target: /A/C }
            """, 6, 31, "FieldKinds.Target: no object at '/A/C'"
        },
        {
            """
            objects:
              - name: A
                components:
                  - FieldKinds: { Target: A }
            """, 4, 31, "expected a path from the file's root"
        },
        {
            """
            objects:
              - name: A
                components:
                  - FieldKinds: { Ribbon: /A }
            """, 4, 31, "'/A' has no Ribbon component"
        },
        {
            """
            objects:
              - name: A
                components:
                  - Ribbon
                  - FieldKinds: { Named: "/A#Ballast" }
            """, 5, 30, "'/A' has no Ballast component"
        },
        {
            """
            objects:
              - name: A
                components:
                  - Ribbon
                  - Ballast
                  - FieldKinds: { Ribbon: "/A#Ballast" }
            """, 6, 31, "'/A#Ballast' is a Ballast, not a Ribbon"
        },
        {
            """
            objects:
              - name: A
                children:
                  - name: Twin
                  - name: Twin
                components:
                  - FieldKinds: { Target: /A/Twin/Inner }
            """, 7, 31, "'/A/Twin/Inner' is ambiguous: more than one object called 'Twin'"
        },
        {
            """
            objects:
              - name: A
                components:
                  - FieldKinds: { Targets: [/A, /B] }
            """, 4, 37, "FieldKinds.Targets[1]: no object at '/B'"
        },
        {
            """
            objects:
              - name: A
                components:
                  - FieldKinds: { Template: res:Props/Missing }
            """, 4, 33, "no template resource 'Props/Missing'"
        },
        {
            """
            objects:
              - name: A
                components:
                  - FieldKinds: { Text: Texts/missing.txt }
            """, 4, 29, "asset file not found: Texts/missing.txt"
        },
        {
            """
            objects:
              - name: A
                components:
                  - FieldKinds: { Text: ../outside.txt }
            """, 4, 29, "not a path inside the content folder"
        },
        {
            """
            objects:
              - name: A
                colour: red
            """, 3, 5, "unknown object key 'colour'"
        },
        {
            """
            objects:
              - name: A
              - active: false
            """, 3, 5, "an object needs 'name:'"
        },
        {
            """
            objects:
              - name: ""
                active: false
            """, 2, 5, "an object needs 'name:'"
        },
        {
            """
            objects:
              - name: A/B
            """, 2, 5, "may not contain '/'"
        },
        {
            """
            objects:
              - name: A
                active: maybe
            """, 3, 13, "expected true or false, found 'maybe'"
        },
        {
            """
            objects:
              - name: A
            things: []
            """, 3, 1, "unknown key 'things'"
        },
        {
            """
            objects:
              - name: A
                components: [Ribbon
            """, 4, 1, "not valid YAML"
        },
        {
            """
            objects:
              - name: A
                position: [1, 2
              - name: B
            """, 3, 15, "not valid YAML: this '[' is not closed (reading stopped at line 4"
        },
        {
            """
            objects:
              - name: A
                components:
                  - Ribbon: { Label: x
              - name: B
            """, 4, 17, "not valid YAML: this '{' is not closed"
        },
        {
            """
            objects:
              - name: A
                components: [{ Ribbon: { Label: "a [ in quotes" } }, FieldKinds # a [ in a comment
                children: []
            """, 3, 17, "not valid YAML: this '[' is not closed"
        },
        {
            """
            objects:
              - name: A
                position: [1, 2]*b
              - name: B
            """, 4, 3, "not valid YAML: the mapping or list that ends here holds something out of place"
        },
        {
            """
            Just a few words about the scene.
            """, 1, 1, "expected one YAML document holding a mapping"
        },
        {
            "", 1, 1, "expected one YAML document holding a mapping"
        },
        {
            """
            objects:
              - name: A
              - name: A
                position: [1, 2]
                position: [3, 4]
            """, 5, 5, "not valid YAML"
        },
    };

    [Theory]
    [MemberData(nameof(OneFault))]
    public void EachFaultNamesTheFileTheLineAndWhatWasExpected(string yaml, int line, int column, string message)
    {
        var scene = _content.NewScene();
        // The raw strings in OneFault lose the indentation of their closing quotes, so the lines
        // and columns expected there count from the text as written here, with "objects:" starting
        // at column 1.
        _content.Write(File, yaml);

        var e = Assert.Throws<SceneFileException>(() => scene.Resources.LoadScene(File));

        // One mistake must give one fault. A loader that went on to report what follows from the
        // first mistake would fail here.
        var error = Assert.Single(e.Errors);
        Assert.Contains(message, error.Message);
        // Lines and columns count from 1. A wrong name is placed at the name and a wrong value at
        // the value: in "Count: many", indented by ten spaces, the key starts at column 11 but the
        // fault is at 18, where "many" begins.
        Assert.Equal((File, line, column), (error.File, error.Line, error.Column));
        // The exception's own message must also carry the place, for example
        // "Scenes/Broken.yaml:4:9: ", so it can be read without going through Errors.
        Assert.Contains($"{File}:{line}:{column}: ", e.Message);
        // A failed load leaves nothing behind in the scene, not even objects that were themselves
        // well formed.
        Assert.Empty(scene.Roots);
    }

    [Fact]
    public void ABrokenTemplateIsNotMistakenForAMissingOne()
    {
        _content.Write("Resources/Props/Broken.yaml", "object: { name: B, components: [Nope] }");
        _content.Write(File, """
            objects:
              - name: A
                components:
                  - FieldKinds: { Template: res:Props/Broken }
            """);

        var e = Assert.Throws<SceneFileException>(() => _content.NewScene().Resources.LoadScene(File));

        // The fault is told in two places. The exception for the scene says only that the template
        // cannot be loaded, in other words than the "no template resource" of a missing one, and
        // the log has the cause with its place in the template's own file.
        Assert.Contains("the template resource 'Props/Broken' cannot be loaded", Assert.Single(e.Errors).Message);
        Assert.Contains(_content.Errors, line => line.Contains("Resources/Props/Broken.yaml:1:33: unknown component class 'Nope'"));
    }

    [Fact]
    public void ATemplateWithAnUnclosedBracketIsLoggedWithItsPlaceAndGivesNone()
    {
        _content.Write("Resources/Levels/Level9.yaml", """
            object:
              name: Level9
              position: [0, 1
              children: []
            """);
        var scene = _content.NewScene();

        // LoadTemplate takes the path below Resources without the extension. A broken file gives
        // null here instead of an exception, so the log is where its fault can be found.
        Assert.Null(scene.Resources.LoadTemplate("Levels/Level9"));
        Assert.Contains(_content.Errors, line => line.Contains("Resources/Levels/Level9.yaml:3:13: not valid YAML: this '[' is not closed", StringComparison.Ordinal));
    }

    [Fact]
    public void ATemplateFileHoldsOneObjectNotAList()
    {
        _content.Write("Resources/Props/Listed.yaml", """
            objects:
              - name: A
            """);
        // Goes to the loader directly, which takes the full content path with its extension and
        // throws, so the fault can be examined as an object instead of as log text.
        var loader = _content.NewScene().Resources.Loader();

        var e = Assert.Throws<SceneFileException>(() => loader.LoadTemplate("Resources/Props/Listed.yaml"));

        var error = Assert.Single(e.Errors);
        // The place is that of the key "objects", the first thing in the file.
        Assert.Equal(("Resources/Props/Listed.yaml", 1, 1), (error.File, error.Line, error.Column));
        Assert.Contains("a template file holds only 'object:'", error.Message);
    }

    [Fact]
    public void EveryFaultOfAFileIsReportedInFileOrder()
    {
        _content.Write(File, """
            objects:
              - name: A
                components:
                  - FieldKinds: { Target: /Nowhere }
                  - Nope
                  - FieldKinds: { Count: x }
              - colour: red
              - name: B
                size: 2
            """);

        var e = Assert.Throws<SceneFileException>(() => _content.NewScene().Resources.LoadScene(File));

        (int Line, string Says)[] expected =
        [
            (4, "no object at '/Nowhere'"), (5, "unknown component class 'Nope'"), (6, "expected a whole number"),
            (7, "needs 'name:'"), (9, "unknown object key 'size'"),
        ];
        // Comparing the line numbers as a sequence catches a missing fault, an extra one and a
        // wrong order alike. It has to come before the loop below, because Zip stops at the
        // shorter list and would pass over a difference in length.
        Assert.Equal(expected.Select(x => x.Line), e.Errors.Select(x => x.Line));
        foreach (var (error, (_, says)) in e.Errors.Zip(expected)) Assert.Contains(says, error.Message);
    }

    [Fact]
    public void AnAssetItsLoaderRefusesIsAFaultAtItsLine()
    {
        // The loader is added to the content store that NewScene hands to its scene, so it has to
        // be in place before the load.
        _content.Content.AddLoader(new RefusingLoader());
        // The file must exist, or the fault would be the "asset file not found" of OneFault. Its
        // text does not matter, as RefusingLoader throws without opening it.
        _content.Write("Pictures/ball.svg", "<svg");
        _content.Write(File, """
            objects:
              - name: A
                components:
                  - Painted: { Picture: Pictures/ball.svg }
            """);

        var e = Assert.Throws<SceneFileException>(() => _content.NewScene().Resources.LoadScene(File));

        var error = Assert.Single(e.Errors);
        // Column 29 is where the path "Pictures/ball.svg" starts, so the fault points to the value
        // and not to the key.
        Assert.Equal((4, 29), (error.Line, error.Column));
        // The message joins the field, the asset's path, the type asked for and the text of the
        // loader's exception.
        Assert.Contains("Painted.Picture: Pictures/ball.svg cannot be loaded as Picture: unexpected end of picture", error.Message);
    }

    /// <summary>
    /// Carries no data and exists to be a type that RefusingLoader can claim as its own.
    /// </summary>
    public sealed class Picture;

    /// <summary>
    /// The class and field names are part of the expected message, "Painted.Picture", so renaming
    /// either means changing the test too.
    /// </summary>
    public sealed class Painted : Tarnwick.Runtime.Scene.Component
    {
#pragma warning disable CA1051, CS0649 // an authored field, set by the file
        public Picture? Picture;
#pragma warning restore CA1051, CS0649
    }

    /// <summary>A decoder that fails the way third-party ones do: with an exception of its own kind.</summary>
    private sealed class RefusingLoader : Tarnwick.Runtime.Content.IAssetLoader
    {
        /// <summary>
        /// Ties this loader to fields of type Picture, which is how the value in the scene file
        /// comes to it.
        /// </summary>
        public Type AssetType => typeof(Picture);
        /// <summary>
        /// An ArgumentException must not escape from LoadScene as it is. The test expects a
        /// SceneFileException whose message ends in this text.
        /// </summary>
        public object Load(string fullPath, string contentPath) => throw new ArgumentException("unexpected end of picture");
    }

    [Theory]
    [InlineData("Scenes/Missing.yaml", "cannot be read")]
    [InlineData("../Scenes/Test.yaml", "not a path inside the content folder")]
    public void AFileThatCannotBeOpenedIsAFaultOfThatFile(string path, string message)
    {
        // The first path lies inside the content folder but nothing was written there. The second
        // climbs out with ".." and must be refused for its form, with a different message.
        var e = Assert.Throws<SceneFileException>(() => _content.NewScene().Resources.LoadScene(path));

        var error = Assert.Single(e.Errors);
        // The fault names the path just as it was asked for, including the ".." of the second
        // case.
        Assert.Equal(path, error.File);
        Assert.Contains(message, error.Message);
    }
}
