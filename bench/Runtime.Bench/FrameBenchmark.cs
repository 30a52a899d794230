using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Platform;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.Storage;

namespace Tarnwick.Runtime.Bench;

/// <summary>
/// One frame of a busy scene: 40 groups of 1 parent and 49 children (2,000 objects), each with a
/// component that moves and turns its object every update and runs two routines (one resumed
/// every frame, one every half second that switches a second component on and off). A steady
/// frame must allocate nothing: garbage made every frame turns into collector pauses in the
/// middle of a child's drag.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class FrameBenchmark
{
    public const int Groups = 40;
    public const int ChildrenPerGroup = 49;
    public const float FrameLength = 1f / 30f;

    private string _folder = "";
    private Log _log = null!;
    private GameScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("tarnwick-bench-").FullName;
        _log = new Log(null, TextWriter.Null);
        _scene = new GameScene(CreateServices(_folder, _log));
        using (_scene.Batch())
        {
            int index = 0;
            for (int g = 0; g < Groups; g++)
            {
                var parent = _scene.CreateObject("Group" + g.ToString(CultureInfo.InvariantCulture));
                AddParts(parent, index++);
                for (int c = 0; c < ChildrenPerGroup; c++)
                    AddParts(_scene.CreateObject("Item" + c.ToString(CultureInfo.InvariantCulture), parent), index++);
            }
        }
        // Two seconds of frames: every routine has toggled a few times and every list of the
        // scene has grown to its steady size.
        for (int i = 0; i < 60; i++) _scene.RunFrame(FrameLength);
        if (_scene.Routines.RunningCount != 2 * Groups * (ChildrenPerGroup + 1))
            throw new InvalidOperationException($"expected every routine running, found {_scene.Routines.RunningCount}");
        if (_log.Entries.Count > 0) throw new InvalidOperationException("the scene logged: " + _log.Entries[0]);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _log.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* the system cleans its temp folder */ }
    }

    [Benchmark]
    public void RunFrame() => _scene.RunFrame(FrameLength);

    private static void AddParts(SceneObject obj, int index)
    {
        obj.AddComponent<Blinker>();
        obj.AddComponent<Drifter>().Phase = index;
    }

    internal static SceneServices CreateServices(string folder, Log log)
    {
        var registry = ComponentRegistry.FromAssemblies(typeof(FrameBenchmark).Assembly);
        return new SceneServices
        {
            Log = log,
            DebugLog = new DebugLog(),
            Settings = new SettingsStore(Path.Combine(folder, "settings.json"), log),
            Analytics = new Analytics(null, log, () => DateTimeOffset.UnixEpoch),
            Application = new Application("org.tarnwick.bench", log, new NoLauncher(), _ => null, "English"),
            Content = new ContentStore(Directory.CreateDirectory(Path.Combine(folder, "content")).FullName, registry, log),
            Seed = 1,
        };
    }

    private sealed class NoLauncher : IProcessLauncher
    {
        public void Start(string program, IReadOnlyList<string> arguments) =>
            throw new InvalidOperationException("the benchmark opens nothing");
    }
}

/// <summary>Moves and turns its object a little each frame and keeps two routines going.</summary>
public sealed class Drifter : Component
{
    public int Phase;
    public int Frames;
    public int Blinks;

    private Vector3 _velocity;
    private Blinker? _blinker;

    protected override void Start()
    {
        _blinker = GetComponent<Blinker>();
        float angle = Phase * 0.37f;
        _velocity = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * 0.2f;
        StartRoutine(CountFrames());
        StartRoutine(Blink());
    }

    protected override void Update()
    {
        float dt = Scene.Time.DeltaTime;
        var p = Object.LocalPosition + _velocity * dt;
        // Bounce inside a box about the size of the screen.
        if (MathF.Abs(p.X) > 1.3f) _velocity.X = -_velocity.X;
        if (MathF.Abs(p.Y) > 1f) _velocity.Y = -_velocity.Y;
        Object.LocalPosition = p;
        var turn = Object.LocalEulerAngles;
        turn.Z = (turn.Z + 15f * dt) % 360f;
        Object.LocalEulerAngles = turn;
    }

    private IEnumerator<Wait> CountFrames()
    {
        while (true)
        {
            Frames++;
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator<Wait> Blink()
    {
        // Spread the blinks over the frames of a half second, as authored scenes do.
        yield return Wait.ForSeconds(Phase % 15 * FrameBenchmark.FrameLength);
        while (true)
        {
            yield return Wait.ForSeconds(0.5f);
            Blinks++;
            _blinker!.Enabled = !_blinker.Enabled;
        }
    }
}

/// <summary>A highlight that is switched on and off; while on it fades its alpha.</summary>
public sealed class Blinker : Component
{
    public float Alpha;

    protected override void OnEnable() => Alpha = 1f;

    protected override void Update() => Alpha = MathF.Max(0f, Alpha - Scene.Time.DeltaTime);
}
