using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.SceneFiles;

namespace Tarnwick.App;

/// <summary>The executable: reads the command line, builds the run on a back end and plays it.</summary>
internal static class Launcher
{
    private const string Program = "tarnwick-puzzles";

    public static int Run(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"{Program}: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage(Program));
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage(Program));
            return 0;
        }

        // Until the window lands every run is headless.
        IBackend backend = new NullBackend();
        GameHost host;
        try
        {
            host = GameHost.Create(options, backend, [typeof(tarnwick.GameAssembly).Assembly]);
        }
        catch (SceneFileException e)
        {
            Console.Error.WriteLine($"{Program}: the game's content is damaged:\n{e.Message}");
            return 1;
        }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine($"{Program}: {e.Message}");
            return 1;
        }
        using (host)
        {
            host.Services.Log.Info($"Running {(options.Headless ? "headless" : "with a window")}, seed {host.Services.Seed}");
            int frames = host.Run(options.Frames);
            host.Services.Log.Info($"Stopped after {frames} frames");
        }
        return 0;
    }
}
