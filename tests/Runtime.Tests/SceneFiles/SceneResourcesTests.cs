/*
 * Pins down how names and paths are turned into content files. SceneResources takes names relative
 * to the Resources folder without an extension, while ContentStore takes full relative paths. The
 * tests cover lookup, caching of templates, reporting of faults and cycles, and which paths are
 * refused. A refused or missing path yields null, and the log of ContentFolder shows whether that
 * was also reported as an error.
 */
using Tarnwick.Runtime.Content;

namespace Tarnwick.Runtime.Tests.SceneFiles;

public sealed class SceneResourcesTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void TextsComeFromJsonOrTxtUnderResources()
    {
        _content.Write("Resources/Localization/English.json", "{\"play\": \"Play\"}");
        _content.Write("Resources/Notes/Readme.txt", "notes");
        // A decoy with the same relative path but outside Resources; a lookup that started at the
        // content root could return its text instead.
        _content.Write("Localization/English.json", "not under Resources");
        var resources = _content.NewScene().Resources;

        Assert.Equal("{\"play\": \"Play\"}", resources.LoadText("Localization/English"));
        Assert.Equal("notes", resources.LoadText("Notes/Readme"));
        Assert.Null(resources.LoadText("Localization/Klingon"));
        // The extension is not part of a resource name, so adding it makes the lookup miss.
        Assert.Null(resources.LoadText("Localization/English.json"));
        Assert.Null(resources.LoadTemplate("Levels/Level99"));
        // A missing resource is an ordinary null result and is not logged, unlike one that exists
        // but is broken.
        Assert.Empty(_content.Errors);
    }

    [Fact]
    public void ABrokenTemplateIsLoggedWithItsFaultsAndGivesNone()
    {
        _content.Write("Resources/Levels/Level1.yaml", """
            object:
              name: Level1
              components:
                - Nope
            """);
        var resources = _content.NewScene().Resources;

        Assert.Null(resources.LoadTemplate("Levels/Level1"));
        // The second request also gives null, and the single error below shows that the fault is
        // not logged again.
        Assert.Null(resources.LoadTemplate("Levels/Level1"));

        var error = Assert.Single(_content.Errors);
        Assert.Contains("Levels/Level1", error);
        // The position is line and column, counted from 1. Once the raw string's indentation is
        // removed, "    - Nope" is the fourth line and its name starts at column 7.
        Assert.Contains("Resources/Levels/Level1.yaml:4:7: unknown component class 'Nope'", error);
    }

    [Fact]
    public void ATemplateIsReadOnceUntilUnusedResourcesAreReleased()
    {
        _content.Write("Resources/Props/Ball.yaml", "object: { name: Ball }");
        var resources = _content.NewScene().Resources;

        var first = resources.LoadTemplate("Props/Ball");
        Assert.NotNull(first);
        Assert.Same(first, resources.LoadTemplate("Props/Ball"));

        resources.ReleaseUnused();
        // The local variable still refers to the first template, but that does not count as use:
        // the cache lets go of it and the next load builds a new instance.
        Assert.NotSame(first, resources.LoadTemplate("Props/Ball"));
    }

    /// <summary>
    /// The first row is a template that refers to itself, the second a loop through another file, A
    /// to B to A. An empty b means that no second file is written.
    /// </summary>
    [Theory]
    [InlineData("A", "object: { name: A, components: [ { FieldKinds: { Template: 'res:A' } } ] }", "")]
    [InlineData("A", "object: { name: A, components: [ { FieldKinds: { Template: 'res:B' } } ] }",
        "object: { name: B, components: [ { FieldKinds: { Template: 'res:A' } } ] }")]
    public void ATemplateThatLeadsBackToItselfIsCaught(string path, string a, string b)
    {
        _content.Write("Resources/A.yaml", a);
        if (b.Length > 0) _content.Write("Resources/B.yaml", b);
        var resources = _content.NewScene().Resources;

        Assert.Null(resources.LoadTemplate(path));

        // Two messages are expected: one for the loop itself, and one for the reference that could
        // not be filled because of it.
        Assert.Contains(_content.Errors, e => e.Contains("Template 'A' refers to itself"));
        Assert.Contains(_content.Errors, e => e.Contains("the template resource 'A' cannot be loaded"));
    }

    /// <summary>Paths that must not reach the file planted just outside the content folder.</summary>
    public static TheoryData<string> EscapingPaths => new()
    {
        "../../Secret",
        "../../Secret.json",
        "Levels/../../../Secret",
        "./../../Secret",
        "..\\..\\Secret",
        "/{outside}/Secret",
    };

    [Theory]
    [MemberData(nameof(EscapingPaths))]
    public void NoResourcePathLeavesTheContentFolder(string path)
    {
        // The same name is planted with each extension tried here, so a null result cannot come
        // merely from a missing file type. Counted from Resources, "../../Secret" climbs past the
        // content root to these files.
        _content.Write("../Secret.json", "{\"secret\": 1}");
        _content.Write("../Secret.yaml", "object: { name: Secret }");
        _content.Write("../Secret.txt", "secret");
        // The absolute path is known only at run time. Its leading slash is trimmed because the
        // row already has one: with an outside folder of /tmp/x the path becomes /tmp/x/Secret.
        path = path.Replace("{outside}", _content.Outside.TrimStart('/'), StringComparison.Ordinal);
        var resources = _content.NewScene().Resources;

        Assert.Null(resources.LoadText(path));
        Assert.Null(resources.LoadTemplate(path));
        Assert.Null(_content.Content.Resolve(path + ".json"));
        Assert.Null(_content.Content.Resolve("Resources/" + path + ".json"));
    }

    [Theory]
    [InlineData("Texts/a.txt", true)]
    [InlineData("Texts/Deeper/b.txt", true)]
    [InlineData("Texts//a.txt", false)]
    [InlineData("Texts/./a.txt", false)]
    [InlineData("", false)]
    [InlineData(" ", false)]
    [InlineData("Texts/a.txt\0.png", false)]
    public void ContentPathsArePlainRelativePaths(string path, bool resolves)
    {
        // No file is written in this test, so a non-null result shows that Resolve judges the form
        // of the path and not whether the file exists. A doubled slash or a "." segment is refused
        // even though an operating system would accept it.
        var full = _content.Content.Resolve(path);

        Assert.Equal(resolves, full is not null);
        if (full is not null) Assert.Equal(Path.Combine(_content.Root, path), full);
    }

    [Fact]
    public void AContentFolderGivenWithATrailingSlashStillResolves()
    {
        _content.Write("Texts/a.txt", "a");
        // Uses the same folder as the fixture, but with a slash at the end of the root. A
        // comparison of path prefixes that appended another slash would reject every path here.
        var store = new ContentStore(_content.Root + "/", _content.Content.Components, _content.Log);

        Assert.Equal(Path.Combine(_content.Root, "Texts/a.txt"), store.Resolve("Texts/a.txt"));
        Assert.Equal("a", store.LoadAsset<TextAsset>("Texts/a.txt").Text);
    }
}
