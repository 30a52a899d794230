using System.Globalization;
using System.Reflection;
using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Platform;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.Storage;
using Tarnwick.Runtime.Text;

namespace Tarnwick.Runtime.Hosting;

/// <summary>
/// Puts a run together: the data folders, the log, stored settings, analytics, the application,
/// the content, the scene loaded from its file and the frame loop on a back end. The app and every
/// game test build their runs through it, so both take the same road.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const string MainScene = "Scenes/Main.yaml";
    public const string DefaultIdentifier = "org.tarnwick.puzzles";

    private GameHost(GameScene scene, IBackend backend, FrameLoop loop, DataPaths paths)
    {
        Scene = scene;
        Backend = backend;
        Loop = loop;
        Paths = paths;
    }

    public GameScene Scene { get; }
    public IBackend Backend { get; }
    public FrameLoop Loop { get; }
    public DataPaths Paths { get; }
    public SceneServices Services => Scene.Services;

    /// <summary>
    /// Builds the run and loads <paramref name="scenePath"/> (a content path; null: an empty scene).
    /// Throws <see cref="SceneFiles.SceneFileException"/> when the scene file is broken.
    /// <paramref name="getEnv"/> and <paramref name="uiCulture"/> stand for the process's
    /// environment and UI culture (null: the real ones); the device language comes from them
    /// unless the options name it.
    /// </summary>
    public static GameHost Create(LaunchOptions options, IBackend backend, IEnumerable<Assembly> componentAssemblies,
        string? scenePath = MainScene, TextWriter? console = null, Func<string, string?>? getEnv = null,
        CultureInfo? uiCulture = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        var paths = DataPaths.Resolve(options.DataDir, getEnv);
        var log = new Log(paths.LogFile, console);
        try
        {
            var registry = ComponentRegistry.FromAssemblies([typeof(Component).Assembly, .. componentAssemblies]);
            var content = new ContentStore(ContentRoot.Find(options.ContentDir), registry, log);
            var culture = uiCulture ?? CultureInfo.CurrentUICulture;
            var services = new SceneServices
            {
                Log = log,
                DebugLog = new DebugLog(),
                Settings = new SettingsStore(paths.SettingsFile, log),
                Analytics = new Analytics(paths.AnalyticsFile, log, () => DateTimeOffset.UtcNow),
                Application = new Application(ReadAppSetting(content, log, "identifier", DefaultIdentifier), log, new ProcessLauncher(), getEnv,
                    culture.Equals(CultureInfo.InvariantCulture) ? null : culture.EnglishName, options.SystemLanguage)
                {
                    MoreAppsLink = ReadAppSetting(content, log, "moreAppsLink", ""),
                },
                Content = content,
                Seed = options.Seed ?? Environment.TickCount,
            };
            // Components read the command line through the services (the game's development switches).
            services.Add(options);
            backend.Prepare(content, services);
            var scene = new GameScene(services);
            // Current while it is built; afterwards only while it runs (or a caller makes it so).
            using (scene.MakeCurrent())
            {
                // The screen's shape is known before anything is laid out; a window reports its own later.
                if (options.Size is var (width, height)) scene.Rendering.Screen.Resize(width, height);
                services.Application.UnloadUnusedAssetsRequested += scene.Resources.ReleaseUnused;
                if (scenePath is not null) scene.Resources.LoadScene(scenePath);
                backend.Open(scene);
            }
            var loop = new FrameLoop(scene, backend, options.FixedStep || options.Headless, paced: !options.Headless);
            return new GameHost(scene, backend, loop, paths);
        }
        catch
        {
            log.Dispose();
            throw;
        }
    }

    /// <summary>Runs frames until the game quits or the frame limit of the options is reached.</summary>
    public int Run(int? maxFrames) => Loop.Run(maxFrames);

    public void Dispose()
    {
        Backend.Dispose();
        Scene.Services.Log.Dispose();
    }

    /// <summary>
    /// A setting of the content's app.json: the application identifier ("identifier"), the
    /// maker's page of games ("moreAppsLink"). Absent, empty or unreadable: <paramref name="fallback"/>.
    /// </summary>
    private static string ReadAppSetting(ContentStore content, Log log, string key, string fallback)
    {
        var file = content.Resolve("app.json");
        if (file is null || !File.Exists(file)) return fallback;
        try
        {
            var value = JsonReader.Parse(File.ReadAllText(file))[key];
            return value.Exists && value.Text.Length > 0 ? value.Text : fallback;
        }
        catch (Exception e) when (e is FormatException or IOException)
        {
            log.Warning($"app.json: {e.Message}; using the {key} \"{fallback}\"");
            return fallback;
        }
    }
}
