using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Platform;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.Storage;
using Tarnwick.Runtime.Tests.Platform;

namespace Tarnwick.Runtime.Tests;

/// <summary>
/// Fresh headless scenes for tests of the scene tree: a silent log, settings and content in an
/// empty temp folder, and the component classes of the runtime and of this test assembly.
/// </summary>
public static class TestScenes
{
    /// <summary>The frame length the fixed-step loop uses (double precision, as the frame loop passes it).</summary>
    public const double FrameLength = 1.0 / 30;

    // One empty folder per test run: nothing here ever writes to it.
    private static readonly Lazy<string> Folder = new(() => Directory.CreateTempSubdirectory("tarnwick-scene-").FullName);

    private static readonly Lazy<ComponentRegistry> Registry = new(() =>
        ComponentRegistry.FromAssemblies(typeof(TestScenes).Assembly, typeof(Component).Assembly));

    /// <summary>The component classes of the runtime and of this test assembly, as scene files name them.</summary>
    public static ComponentRegistry Components => Registry.Value;

    public static GameScene Create(int seed = 1)
    {
        var log = new Log(null, TextWriter.Null);
        return Create(new ContentStore(Folder.Value, Registry.Value, log), seed);
    }

    /// <summary>A scene reading from the given content, logging to the content's log.</summary>
    public static GameScene Create(ContentStore content, int seed = 1)
    {
        var log = content.Log;
        return new GameScene(new SceneServices
        {
            Log = log,
            DebugLog = new DebugLog(),
            Settings = new SettingsStore(Path.Combine(Folder.Value, "settings.json"), log),
            Analytics = new Analytics(null, log, () => DateTimeOffset.UnixEpoch),
            Application = new Application("org.tarnwick.tests", log, new RecordingLauncher(), _ => null, null),
            Content = content,
            Seed = seed,
        });
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameLength"/> each.</summary>
    public static void Step(GameScene scene, int frames = 1)
    {
        for (int i = 0; i < frames; i++) scene.RunFrame(FrameLength);
    }

    /// <summary>The error lines the scene has logged so far.</summary>
    public static IEnumerable<string> Errors(GameScene scene) =>
        scene.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);
}
