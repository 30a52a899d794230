using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Platform;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.Storage;

namespace Tarnwick.Content.Tests;

/// <summary>
/// The content folder that ships beside the binaries, opened the way the game opens it: the
/// runtime's and the game's component classes, and every asset loader the game has. Each instance
/// has its own log and a scratch folder for the settings, so cases never see each other's state.
/// </summary>
public sealed class ShippedContent : IDisposable
{
    private readonly DirectoryInfo _scratch = Directory.CreateTempSubdirectory("tarnwick-content-");

    public ShippedContent()
    {
        Log = new Log(null, TextWriter.Null);
        var components = ComponentRegistry.FromAssemblies(typeof(Component).Assembly, typeof(tarnwick.GameAssembly).Assembly);
        Store = new ContentStore(Root, components, Log);
        foreach (var loader in AssetLoaders()) Store.AddLoader(loader);
    }

    /// <summary>The content folder as the game finds it (content/ beside the test binaries).</summary>
    public static string Root { get; } = ContentRoot.Find();

    public Log Log { get; }

    public ContentStore Store { get; }

    /// <summary>
    /// The asset loaders that scene files may need beyond text assets (which the store always has).
    /// When the back end gains its picture, sound and animation loaders, register them here, so that
    /// every content file is checked against the same loaders the game runs with.
    /// </summary>
    private static IEnumerable<IAssetLoader> AssetLoaders() => [];

    public GameScene NewScene() => new(new SceneServices
    {
        Log = Log,
        DebugLog = new DebugLog(),
        Settings = new SettingsStore(Path.Combine(_scratch.FullName, "settings.json"), Log),
        Analytics = new Analytics(null, Log, () => DateTimeOffset.UnixEpoch),
        Application = new Application("org.tarnwick.puzzles.content-tests", Log, new NoLauncher(), _ => null, null),
        Content = Store,
        Seed = 1,
    });

    /// <summary>Error lines logged so far (a broken template that a component loads shows up here).</summary>
    public IReadOnlyList<string> Errors => [.. Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text)];

    public void Dispose()
    {
        Log.Dispose();
        _scratch.Delete(recursive: true);
    }

    private sealed class NoLauncher : IProcessLauncher
    {
        public void Start(string program, IReadOnlyList<string> arguments) { }
    }
}
