using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.Tests.Support;

namespace Tarnwick.Runtime.Tests.SceneFiles;

/// <summary>
/// A content folder (with Resources/) in a temp folder that tests write small files into, and
/// fresh scenes (<see cref="TestScenes"/>) reading from it. The folder itself sits one
/// level below the temp folder so that tests can put files just outside it.
/// </summary>
public sealed class ContentFolder : IDisposable
{
    private readonly TempFolder _temp = new();

    public ContentFolder()
    {
        Root = _temp.File("content");
        Directory.CreateDirectory(Path.Combine(Root, "Resources"));
        Log = new Log(null, TextWriter.Null);
        Content = new ContentStore(Root, TestScenes.Components, Log);
    }

    public string Root { get; }

    /// <summary>The temp folder that holds the content folder.</summary>
    public string Outside => _temp.Path;

    public Log Log { get; }

    public ContentStore Content { get; }

    /// <summary>Writes a file at a content path ("Scenes/Main.yaml") and gives the path back.</summary>
    public string Write(string contentPath, string text)
    {
        var full = Path.Combine(Root, contentPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return contentPath;
    }

    public GameScene NewScene() => TestScenes.Create(Content);

    /// <summary>Writes a scene file and loads it into a new scene.</summary>
    public GameScene LoadScene(string yaml, string contentPath = "Scenes/Test.yaml")
    {
        var scene = NewScene();
        scene.Resources.LoadScene(Write(contentPath, yaml));
        return scene;
    }

    public IEnumerable<string> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);

    public void Dispose()
    {
        Log.Dispose();
        _temp.Dispose();
    }
}
