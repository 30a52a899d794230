using System.Globalization;
using System.Runtime.InteropServices;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Platform;
using Tarnwick.Runtime.Raylib;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.SceneFiles;

namespace Tarnwick.App;

/// <summary>The executable: reads the command line, builds the run on a back end and plays it.</summary>
internal static class Launcher
{
    private const string Program = "tarnwick-puzzles";

    /// <summary>
    /// Options of the desktop window and the game's own development switches, beside the runtime's
    /// own. The game reads its switches itself, from the parsed options in the scene's services.
    /// </summary>
    private static readonly IReadOnlyList<CommandOption> WindowOptions =
    [
        new("--fullscreen", null, "start in full screen (F11 switches)"),
        new("--screenshot", "PATH", "write the last frame as a PNG (with --frames N)"),
        new("--screenshot-at", "FRAME:PATH", "write frame FRAME as a PNG; may be given several times", Repeatable: true),
        new("--scene", "PATH", "play another scene file of the content (a content path)"),
        .. tarnwick.GameOptions.Specs,
    ];

    public static int Run(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error, WindowOptions);
        ScreenshotPlan? screenshots = null;
        if (options is not null && !TryPlanScreenshots(options, out screenshots, out error)) options = null;
        if (options is not null && tarnwick.GameOptions.Check(options) is { } wrong)
        {
            error = wrong;
            options = null;
        }
        if (options is null)
        {
            Console.Error.WriteLine($"{Program}: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage(Program, WindowOptions));
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage(Program, WindowOptions));
            return 0;
        }

        // Paths of the command line (--screenshot above, --data-dir, --content) are taken from the
        // folder the game was started in, whatever the back end does with the working folder later.
        var paths = DataPaths.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        IBackend backend = options.Headless
            ? new NullBackend()
            : new RaylibBackend(screenshots!, Path.Combine(paths.StateDirectory, "screenshots"),
                options.Size?.Width ?? Screen.DefaultWidth, options.Size?.Height ?? Screen.DefaultHeight, options.Has("--fullscreen"),
                Path.Combine(paths.CacheDirectory, "pictures"));
        var scenePath = options.ValuesOf("--scene") is [var s] ? s : GameHost.MainScene;
        GameHost host;
        try
        {
            host = GameHost.Create(options, backend, [typeof(tarnwick.GameAssembly).Assembly], scenePath);
        }
        catch (SceneFileException e)
        {
            Console.Error.WriteLine($"{Program}: the game's content is damaged:\n{e.Message}");
            backend.Dispose();
            return 1;
        }
        catch (Exception e) when (e is DirectoryNotFoundException or InvalidOperationException)
        {
            Console.Error.WriteLine($"{Program}: {e.Message}");
            backend.Dispose();
            return 1;
        }
        using (host)
        {
            host.Services.Log.Info($"Running {(options.Headless ? "headless" : "in a window")}, seed {host.Services.Seed}");
            // The session ending or Ctrl+C closes the game as its window's close button does:
            // the last frame finishes, the log is written and pictures still being cached are kept.
            using var terminated = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopCleanly);
            using var interrupted = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopCleanly);
            int frames = host.Run(options.Frames);
            var sinceStart = host.Loop.FirstFrameAt - System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
            host.Services.Log.Info($"Stopped after {frames} frames; the first frame was shown {sinceStart?.TotalSeconds:0.000} s after the process started");
            if (backend is RaylibBackend window)
                host.Services.Log.Info($"{window.FramesSkipped} frames showed nothing new and were not drawn; {window.TextRasterisations} texts were rasterised");
        }
        return 0;

        void StopCleanly(PosixSignalContext context)
        {
            context.Cancel = true;
            host.Loop.AskToStop();
        }
    }

    private static bool TryPlanScreenshots(LaunchOptions options, out ScreenshotPlan plan, out string? error)
    {
        plan = new ScreenshotPlan();
        error = null;
        bool any = options.Has("--screenshot") || options.Has("--screenshot-at");
        if (any && options.Headless) { error = "screenshots need a window: leave out --headless"; return false; }
        if (options.ValuesOf("--screenshot") is [var last])
        {
            if (options.Frames is not { } frames) { error = "--screenshot needs --frames N (the last frame is saved)"; return false; }
            plan.Add(frames, Path.GetFullPath(last));
        }
        foreach (var at in options.ValuesOf("--screenshot-at"))
        {
            int colon = at.IndexOf(':');
            if (colon <= 0 || !int.TryParse(at[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame <= 0 || colon == at.Length - 1)
            {
                error = $"--screenshot-at needs FRAME:PATH with a frame number above 0, not '{at}'";
                return false;
            }
            plan.Add(frame, Path.GetFullPath(at[(colon + 1)..]));
        }
        return true;
    }
}
