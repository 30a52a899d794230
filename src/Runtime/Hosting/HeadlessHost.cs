using System.Numerics;
using System.Reflection;
using Tarnwick.Runtime.Input;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Hosting;

/// <summary>
/// A run without window or sound card, stepped frame by frame with a fixed step, with scripted
/// pointer and key input. Every game test runs the real scene through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly GameHost _host;

    private HeadlessHost(GameHost host) => _host = host;

    public GameScene Scene => _host.Scene;
    public GameHost Host => _host;

    /// <summary>The back end that records what each frame would draw.</summary>
    public NullBackend Backend => (NullBackend)_host.Backend;

    /// <summary>Seconds of real time one frame lasts (1/target rate).</summary>
    public float FrameLength => Scene.Time.TargetFrameLength;

    /// <param name="dataDir">folder for settings, log and analytics (tests pass a temporary folder)</param>
    /// <param name="scenePath">content path of the scene file, or null for an empty scene</param>
    /// <param name="extraArgs">more command-line arguments (the game's own, described by <paramref name="extraOptions"/>)</param>
    /// <remarks>
    /// A headless run is a machine of its own: it sees neither the XDG folders nor the locale of
    /// the process running it, so its device language is "Unknown" unless
    /// "--system-language NAME" is among the arguments.
    /// </remarks>
    public static HeadlessHost Create(string dataDir, IEnumerable<Assembly> componentAssemblies,
        string? scenePath = GameHost.MainScene, int seed = 1, string? contentDir = null, TextWriter? console = null,
        IReadOnlyList<string>? extraArgs = null, IReadOnlyList<CommandOption>? extraOptions = null)
    {
        List<string> args = ["--headless", "--data-dir", dataDir, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        if (contentDir is not null) args.AddRange(["--content", contentDir]);
        if (extraArgs is not null) args.AddRange(extraArgs);
        var options = LaunchOptions.Parse(args, out var error, extraOptions) ?? throw new ArgumentException(error);
        return new HeadlessHost(GameHost.Create(options, new NullBackend(), componentAssemblies, scenePath,
            console ?? TextWriter.Null, name => IsHostOnly(name) ? null : Environment.GetEnvironmentVariable(name),
            System.Globalization.CultureInfo.InvariantCulture));
    }

    private static bool IsHostOnly(string variable) =>
        variable.StartsWith("XDG_", StringComparison.Ordinal) || variable.StartsWith("LC_", StringComparison.Ordinal)
        || variable is "LANG" or "LANGUAGE";

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) _host.Loop.RunFrame();
    }

    /// <summary>Runs as many frames as fit in <paramref name="seconds"/> of real time (at least one).</summary>
    public void RunSeconds(float seconds) => RunFrames(Math.Max(1, (int)MathF.Ceiling(seconds / FrameLength - 1e-4f)));

    private double Now => Scene.Time.RealtimeSinceStartup;

    public void PointerDown(Vector2 position, int pointer = -1) => Scene.Input.Enqueue(InputEvent.Down(pointer, position, Now));
    public void PointerMove(Vector2 position, int pointer = -1) => Scene.Input.Enqueue(InputEvent.Move(pointer, position, Now));
    public void PointerUp(Vector2 position, int pointer = -1) => Scene.Input.Enqueue(InputEvent.Up(pointer, position, Now));

    /// <summary>Presses the key for one frame and lets it go before the next.</summary>
    public void PressKey(Key key)
    {
        Scene.Input.Enqueue(InputEvent.Press(key, Now));
        RunFrames(1);
        Scene.Input.Enqueue(InputEvent.Release(key, Now));
    }

    /// <summary>A tap: down, held for <paramref name="holdFrames"/> frames, up.</summary>
    public void Tap(Vector2 position, int holdFrames = 2, int pointer = -1)
    {
        PointerDown(position, pointer);
        RunFrames(holdFrames);
        PointerUp(position, pointer);
        RunFrames(1);
    }

    /// <summary>A drag in a straight line over <paramref name="frames"/> frames, released at the end.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 15, int pointer = -1)
    {
        PointerDown(from, pointer);
        RunFrames(1);
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames), pointer);
            RunFrames(1);
        }
        PointerUp(to, pointer);
        RunFrames(1);
    }

    public void Dispose() => _host.Dispose();
}
