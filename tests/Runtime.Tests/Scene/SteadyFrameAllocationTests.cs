using System.Numerics;
using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Input;
using Tarnwick.Runtime.Platform;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.Storage;
using Tarnwick.Runtime.Tests.Platform;
using Tarnwick.Runtime.Tests.Support;

namespace Tarnwick.Runtime.Tests.Scene;

/// <summary>
/// Once a scene has settled, a frame must not allocate: garbage made every frame turns into
/// collector pauses in the middle of a drag. Each case keeps one kind of per-frame work going and
/// counts the bytes this thread allocates over many frames. (bench/Runtime.Bench measures the
/// same at full scale.)
/// </summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly Log _log = new(null, TextWriter.Null);

    public static TheoryData<string> Work =>
    [
        "update", "next frame", "seconds", "end of frame", "waiting for a routine",
        "switching a component", "switching a child object", "finger held and moving",
        "key going down and up", "destroy due later",
    ];

    [Theory]
    [MemberData(nameof(Work))]
    public void ASettledFrameAllocatesNothing(string work)
    {
        var scene = NewScene();
        for (int i = 0; i < 20; i++)
        {
            var obj = scene.CreateObject("Worker");
            var child = scene.CreateObject("Child", obj);
            child.AddComponent<SteadyFader>();
            var worker = obj.AddComponent<SteadyWorker>();
            worker.Work = work;
            worker.Child = child;
            if (work == "destroy due later") scene.Destroy(obj, 1000f);
        }

        int frame = 0;
        void RunFrames(int count)
        {
            for (int i = 0; i < count; i++, frame++)
            {
                if (work == "finger held and moving")
                    scene.Input.Enqueue(frame == 0 ? InputEvent.Down(0, Vector2.Zero) : InputEvent.Move(0, new Vector2(frame % 50, 0)));
                if (work == "key going down and up")
                    scene.Input.Enqueue(frame % 2 == 0 ? InputEvent.Press(Key.Escape) : InputEvent.Release(Key.Escape));
                scene.RunFrame(1.0 / 30);
            }
        }

        // Long enough for every list to reach its size and every switch to have flipped both ways.
        RunFrames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Empty(_log.Entries);
        Assert.True(scene.Roots.All(o => o.GetComponent<SteadyWorker>()!.Steps > 300), "the work did not run every frame");
        Assert.Equal(0, allocated);
    }

    private GameScene NewScene() => new(new SceneServices
    {
        Log = _log,
        DebugLog = new DebugLog(),
        Settings = new SettingsStore(_temp.File("settings.json"), _log),
        Analytics = new Analytics(null, _log, () => DateTimeOffset.UnixEpoch),
        Application = new Application("org.tarnwick.tests", _log, new RecordingLauncher(), _ => null, null),
        Content = new ContentStore(_temp.Path, new ComponentRegistry(), _log),
        Seed = 1,
    });

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }
}

/// <summary>Does one kind of per-frame work, named by <see cref="Work"/>, and counts its steps.</summary>
public sealed class SteadyWorker : Component
{
    public string Work = "";
    public SceneObject? Child;
    public int Steps;

    private RoutineHandle _ticker;

    protected internal override void Start()
    {
        switch (Work)
        {
            case "update": break;
            case "seconds": StartRoutine(Every(Wait.ForSeconds(0.01f))); break;
            case "end of frame": StartRoutine(Every(Wait.EndOfFrame)); break;
            case "waiting for a routine":
                _ticker = StartRoutine(Every(Wait.NextFrame));
                StartRoutine(WaitForTicker());
                break;
            case "switching a component": StartRoutine(Switch(() => Child!.GetComponent<SteadyFader>()!.Enabled ^= true)); break;
            case "switching a child object": StartRoutine(Switch(() => Child!.SetActive(!Child.ActiveSelf))); break;
            default: StartRoutine(Every(Wait.NextFrame)); break;
        }
    }

    protected internal override void Update()
    {
        var position = Object.LocalPosition;
        position.X += Scene.Time.DeltaTime * (Scene.Input.TouchCount + 1);
        Object.LocalPosition = position;
        if (Work == "update") Steps++;
    }

    private IEnumerator<Wait> Every(Wait wait)
    {
        while (true)
        {
            Steps++;
            yield return wait;
        }
    }

    private IEnumerator<Wait> WaitForTicker()
    {
        // The ticker never ends, so this wait holds for good and costs a look every frame.
        yield return Wait.For(_ticker);
    }

    private IEnumerator<Wait> Switch(Action flip)
    {
        while (true)
        {
            Steps++;
            flip();
            yield return Wait.NextFrame;
        }
    }
}

/// <summary>A child's component that updates while it is switched on.</summary>
public sealed class SteadyFader : Component
{
    public float Alpha = 1f;

    protected internal override void OnEnable() => Alpha = 1f;

    protected internal override void Update() => Alpha = MathF.Max(0f, Alpha - Scene.Time.DeltaTime);
}
