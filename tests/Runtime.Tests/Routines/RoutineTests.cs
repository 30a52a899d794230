/*
 * Checks the routine scheduler: when waits resume, how routines nest, how they are stopped, and
 * what an error does. A test starts iterators on a RoutineHost component and runs frames with Step
 * or RunFrame. The iterators write lines into the host, often with the frame number, and the test
 * compares those lines, the handles, the running count or the logged errors. StartRoutine runs a
 * routine up to its first wait before it returns, which many of the expected lines depend on.
 */
using System.Globalization;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.Tests.Scene;
using static Tarnwick.Runtime.Tests.TestScenes;

namespace Tarnwick.Runtime.Tests.Routines;

public sealed class RoutineTests
{
    private readonly GameScene _scene = Create();
    private readonly RoutineHost _host;

    public RoutineTests() => _host = _scene.CreateObject("Host").AddComponent<RoutineHost>();

    private int Frame => _scene.Time.FrameCount;

    // wait, time scale, started in the first update (or before the first frame), frame it resumes in, after drawing
    public static TheoryData<string, float, bool, int, bool> Waits => new()
    {
        { "next frame", 1f, false, 1, false },
        { "next frame", 1f, true, 2, false },
        { "end of frame", 1f, false, 1, true },
        { "end of frame", 1f, true, 1, true },
        { "0 s", 1f, false, 1, false },
        { "-1 s", 1f, true, 2, false },
        { "0.5 s", 1f, false, 15, false },
        { "0.5 s", 1f, true, 16, false },
        { "1 s", 1f, false, 30, false },
        { "3 s", 3f, false, 30, false },
        { "1 s", 0.5f, false, 60, false },
    };

    /// <summary>
    /// Frames run at 30 to the second. A wait of 0.5 s started before the first frame ends in frame
    /// 15; started in the update of frame 1, it ends in frame 16. Game time counts: 3 s at scale 3
    /// take 30 frames, and 1 s at scale 0.5 takes 60. Zero and negative waits still last until the
    /// next frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(Waits))]
    public void AWaitResumesInTheFirstFrameThatReachesIt(string wait, float timeScale, bool startInUpdate, int resumeFrame, bool afterDrawing)
    {
        _scene.Time.TimeScale = timeScale;
        // The value -1 means "not yet", which no frame number can equal.
        int drawn = -1, began = -1, resumed = -1;
        bool resumedAfterDrawing = false;
        IEnumerator<Wait> Waiter()
        {
            began = Frame;
            yield return ParseWait(wait);
            resumed = Frame;
            // The drawing callback stores the frame it ran in, so equal numbers mean that this
            // frame had already been drawn when the routine went on.
            resumedAfterDrawing = drawn == Frame;
        }
        // A direct start runs the first step at once, in frame 0. Through the hook nothing happens
        // until the first update, so began is still -1 at the check below.
        if (startInUpdate) _host.InFirstUpdate = () => _host.StartRoutine(Waiter());
        else _host.StartRoutine(Waiter());
        Assert.Equal(startInUpdate ? -1 : 0, began);

        while (resumed < 0 && Frame < 100) _scene.RunFrame(FrameLength, s => drawn = s.Time.FrameCount);

        Assert.Equal(startInUpdate ? 1 : 0, began);
        Assert.Equal(resumeFrame, resumed);
        Assert.Equal(afterDrawing, resumedAfterDrawing);
    }

    [Fact]
    public void ARoutineWaitingForAnotherResumesRightAfterItEnds()
    {
        var lines = _host.Lines;
        var first = _host.StartRoutine(Delayed(0.5f, "first"));
        _host.StartRoutine(WaitFor(first, "second"));
        _host.StartRoutine(WaitFor(RoutineHandle.None, "third")); // names no routine: goes on next frame
        Assert.Empty(lines);

        Step(_scene, 20);
        // Half a second is 15 frames, and the waiting routine goes on in that same frame, after
        // the line of the first one.
        Assert.Equal(["third@1", "first@15", "second@15"], lines);
    }

    [Fact]
    public void AWaitForARoutineAlreadyOverGoesOnInTheNextFrameSoALoopOfThemNeverSpins()
    {
        var over = _host.StartRoutine(Delayed(0.1f, "over"));
        // The 0.1 s wait is over after three frames, so the handle below names a finished routine.
        Step(_scene, 3);
        _host.Lines.Clear();

        _host.StartRoutine(Poll(over, times: 3));
        Step(_scene, 4);

        // The first poll runs at the start, in frame 3, and each wait for the finished routine
        // costs one frame. Without that frame, a loop of such waits would never give control back.
        Assert.Equal(["poll@3", "poll@4", "poll@5", "polled@6"], _host.Lines);
    }

    // How a routine whose clean-up throws comes to be disposed.
    [Theory]
    [InlineData("stopped between frames")]
    [InlineData("stopped inside its own step")]
    [InlineData("its object destroyed")]
    public void AFaultInTheCleanUpOfAStoppedRoutineIsLogged(string how)
    {
        var handle = _host.StartRoutine(_host.BrokenCleanUp(stopItself: how == "stopped inside its own step"));
        // Takes the routine from its first wait to the second. In the case that stops itself, the
        // stop happens during this step; the other two cases act afterwards.
        Step(_scene);
        if (how == "stopped between frames") _host.StopRoutine(handle);
        if (how == "its object destroyed") _scene.DestroyImmediate(_host.Object);
        Step(_scene);

        Assert.False(_host.IsRunning(handle));
        // Exactly one error is expected, so the fault is neither lost nor reported again by the
        // later frame, and it must name the component that owned the routine.
        var error = Assert.Single(Errors(_scene));
        Assert.Contains("clean-up failed", error, StringComparison.Ordinal);
        Assert.Contains(nameof(RoutineHost), error, StringComparison.Ordinal);
    }

    [Fact]
    public void ANestedRoutineRunsInsideItsParent()
    {
        var lines = _host.Lines;
        _host.StartRoutine(Parent(Child(steps: 1)));
        // Both lines come from the start call itself: the parent runs to its wait, and the child
        // is stepped at once.
        Assert.Equal(["parent@0", "child@0"], lines);
        Step(_scene);
        Assert.Equal(["parent@0", "child@0", "child end@1", "parent back@1"], lines);

        // A nested routine that is over at its first step lets the parent go on at once.
        lines.Clear();
        _host.StartRoutine(Parent(Child(steps: 0)));
        // This child has no wait, so all four lines appear in frame 1 without another step.
        Assert.Equal(["parent@1", "child@1", "child end@1", "parent back@1"], lines);
        Assert.Equal(0, _scene.Routines.RunningCount);
    }

    [Fact]
    public void StoppingARoutineStopsTheRoutineNestedInIt()
    {
        _host.StartRoutine("Outer");
        Step(_scene, 2);
        _host.StopRoutine("Outer");
        // Drops the ticks written so far. A nested Tick that survived the stop would write new
        // ones in the next two frames.
        _host.Lines.Clear();

        Step(_scene, 2);

        Assert.Empty(_host.Lines);
        Assert.Equal(0, _scene.Routines.RunningCount);
    }

    [Fact]
    public void RoutinesStartedByNameTakeTheirArgumentAndStopByThatName()
    {
        _host.StartRoutine("Count", 0.25f);
        _host.StartRoutine("Count", 0.5f);
        _host.StartRoutine("Idle");
        _host.StartRoutine(_host.Count(1f)); // same operation, but not started by its name
        Assert.Equal(["count 0.25", "count 0.5", "count 1"], _host.Lines);
        Step(_scene);

        _host.StopRoutine("Count");

        // Four routines were started and the two started as "Count" are gone. Idle and the Count
        // passed as an iterator remain.
        Assert.Equal(2, _scene.Routines.RunningCount);
        // An unknown name is the caller's mistake and is thrown at the call, unlike errors inside
        // a routine, which are logged.
        Assert.Throws<MissingMethodException>(() => _host.StartRoutine("NoSuchRoutine"));
    }

    [Fact]
    public void AHandleStopsOnlyItsOwnRunEvenWhenItsSlotIsReused()
    {
        var other = _scene.CreateObject("Other").AddComponent<RoutineHost>();
        var first = _host.StartRoutine(_host.Idle());
        // A second routine in another slot, to show that stopping the first leaves its neighbour
        // running.
        var kept = _host.StartRoutine(_host.Idle());
        _host.StopRoutine(first);
        Assert.False(_host.IsRunning(first));
        Assert.True(_host.IsRunning(kept));
        Step(_scene);

        var second = _host.StartRoutine(_host.Idle());
        Assert.Equal(first.Slot, second.Slot); // the freed slot is reused...
        _host.StopRoutine(first);              // ...so the stale handle must not reach the new run
        other.StopRoutine(second);             // nor may another component's call
        Step(_scene);

        Assert.True(_host.IsRunning(second));
        Assert.True(_host.IsRunning(kept));
        Assert.False(_host.IsRunning(first));
    }

    [Fact]
    public void AStaleWaitForTheEndOfTheFrameDoesNotStepANewerRoutineInItsSlot()
    {
        var looper = _host.StartRoutine(EveryEndOfFrame(() => { }));
        // Stepped after the looper has queued its next wait, in the same end-of-frame pass.
        _host.StartRoutine(StopAtEndOfFrame(looper));
        Step(_scene);
        Assert.False(_host.IsRunning(looper));

        // One step at the start plus one in each of three frames makes 4. If the old routine's
        // queued wait were matched by slot alone, it would step the counter once more and give 5.
        int steps = 0;
        var counter = _host.StartRoutine(EveryEndOfFrame(() => steps++));
        Assert.Equal(looper.Slot, counter.Slot);
        Step(_scene, 3);

        Assert.Equal(4, steps); // once at its start, once in each frame
    }

    // How the routine's owner is stopped between frames, and how many more times it ticks in three frames.
    [Theory]
    [InlineData("stop all", 0)]
    [InlineData("destroy the component", 1)]
    [InlineData("destroy the component now", 0)]
    [InlineData("destroy the object", 1)]
    [InlineData("switch the object off", 0)]
    [InlineData("switch the parent off", 0)]
    [InlineData("switch the object off and on", 0)]
    [InlineData("move the object under a template", 0)]
    [InlineData("switch the component off", 3)]
    public void RoutinesStopWithTheirOwner(string how, int ticksAfter)
    {
        // The owner sits under a parent of its own, so that one case can switch it off from above
        // without touching the owner itself.
        var parent = _scene.CreateObject("Parent");
        var owner = _scene.CreateObject("Owner", parent).AddComponent<RoutineHost>();
        owner.StartRoutine(owner.Tick());
        Step(_scene, 2);
        owner.Lines.Clear();

        // Destroy takes effect later, so the routine still ticks once, while DestroyImmediate
        // leaves no tick. Switching the object off ends its routines for good, even if it is
        // switched on again at once. Switching off just the component does not stop them, hence
        // three ticks in three frames.
        switch (how)
        {
            case "stop all": owner.StopAllRoutines(); break;
            case "destroy the component": _scene.Destroy(owner); break;
            case "destroy the component now": _scene.DestroyImmediate(owner); break;
            case "destroy the object": _scene.Destroy(owner.Object); break;
            case "switch the object off": owner.Object.SetActive(false); break;
            case "switch the parent off": parent.SetActive(false); break;
            case "switch the object off and on": owner.Object.SetActive(false); owner.Object.SetActive(true); break;
            case "move the object under a template": owner.Object.SetParent(_scene.CreateTemplate("Template")); break;
            case "switch the component off": owner.Enabled = false; break;
            default: throw new ArgumentOutOfRangeException(nameof(how), how, null);
        }
        Step(_scene, 3);

        Assert.Equal(ticksAfter, owner.Lines.Count);
    }

    [Theory]
    [InlineData("by name")]
    [InlineData("by handle")]
    [InlineData("all")]
    public void ARoutineThatStopsItselfFinishesItsStepAndRunsItsCleanUpOnce(string how)
    {
        _host.StopHow = how;
        // The handle is stored after the first step has run, but Quitter reads Current in its
        // second step, one frame later, so it is set by then.
        _host.Current = _host.StartRoutine("Quitter");
        Step(_scene, 3);

        // The step in which the routine stops itself runs on to its next yield, and then the
        // clean-up runs. A single "finally" shows that the three frames do not dispose it again.
        Assert.Equal(["one", "two", "rest of the step", "finally"], _host.Lines);
        Assert.Equal(0, _scene.Routines.RunningCount);
    }

    [Theory]
    [InlineData("at its start")]
    [InlineData("later")]
    [InlineData("after stopping itself")]
    public void AnErrorInARoutineIsLoggedAndTheGameGoesOn(string when)
    {
        var journal = Journal.For(_scene);
        _scene.CreateObject("Bystander").AddComponent<LifeRecorder>();
        _host.StartRoutine(_host.Tick());
        // In the case "at its start" the exception is thrown during this call and must not come
        // out of it, or the test would fail here.
        _host.StartRoutine("Faulty", when);
        Step(_scene, 3);

        Assert.Contains(Errors(_scene), e => e.Contains("boom", StringComparison.Ordinal) && e.Contains(nameof(RoutineHost), StringComparison.Ordinal));
        // Just the Tick routine is left. It and the bystander's update must both have run in each
        // of the three frames, whichever frame the error fell in.
        Assert.Equal(1, _scene.Routines.RunningCount);
        Assert.Equal(3, _host.Lines.Count(l => l.StartsWith("tick", StringComparison.Ordinal)));
        Assert.Equal(3, journal.Take().Count(l => l == "Bystander.Update"));
    }

    private static Wait ParseWait(string wait) => wait switch
    {
        "next frame" => Wait.NextFrame,
        "end of frame" => Wait.EndOfFrame,
        _ => Wait.ForSeconds(float.Parse(wait.Replace(" s", "", StringComparison.Ordinal), CultureInfo.InvariantCulture)),
    };

    private IEnumerator<Wait> Delayed(float seconds, string name)
    {
        yield return Wait.ForSeconds(seconds);
        _host.Lines.Add($"{name}@{Frame}");
    }

    private IEnumerator<Wait> WaitFor(RoutineHandle other, string name)
    {
        yield return Wait.For(other);
        _host.Lines.Add($"{name}@{Frame}");
    }

    private IEnumerator<Wait> Poll(RoutineHandle other, int times)
    {
        // Writes before each wait and once after the loop, so times: 3 gives three "poll" lines
        // and one "polled".
        for (int i = 0; i < times; i++)
        {
            _host.Lines.Add($"poll@{Frame}");
            yield return Wait.For(other);
        }
        _host.Lines.Add($"polled@{Frame}");
    }

    private IEnumerator<Wait> Parent(IEnumerator<Wait> child)
    {
        _host.Lines.Add($"parent@{Frame}");
        // Takes an iterator that has not run yet, so the child is started as part of this routine;
        // waiting on a handle is for one already started by itself.
        yield return Wait.For(child);
        _host.Lines.Add($"parent back@{Frame}");
    }

    private IEnumerator<Wait> Child(int steps)
    {
        _host.Lines.Add($"child@{Frame}");
        // With zero steps the loop yields nothing and the child ends within its first step.
        for (int i = 0; i < steps; i++) yield return Wait.NextFrame;
        _host.Lines.Add($"child end@{Frame}");
    }

    private static IEnumerator<Wait> EveryEndOfFrame(Action step)
    {
        while (true)
        {
            // Comes before the wait, so the step also runs once when the routine starts.
            step();
            yield return Wait.EndOfFrame;
        }
    }

    private IEnumerator<Wait> StopAtEndOfFrame(RoutineHandle other)
    {
        // Moves the stop into the end-of-frame pass. The endless loop after it keeps this routine
        // alive and in its slot, so the looper's is the one set free.
        yield return Wait.EndOfFrame;
        _host.StopRoutine(other);
        while (true) yield return Wait.NextFrame;
    }
}

/// <summary>Owns the routines of the tests; the routines write what they do into <see cref="Lines"/>.</summary>
public sealed class RoutineHost : Component
{
    [NotAuthored] public List<string> Lines = [];
    [NotAuthored] public Action? InFirstUpdate;
    [NotAuthored] public string StopHow = "";
    /// <summary>
    /// Set by the test after the start call returns; needed for stopping by handle.
    /// </summary>
    [NotAuthored] public RoutineHandle Current;

    protected internal override void Update()
    {
        // Cleared before the call, so the action runs in one update only, even if it throws.
        var once = InFirstUpdate;
        InFirstUpdate = null;
        once?.Invoke();
    }

    public IEnumerator<Wait> Count(float step)
    {
        // The invariant culture keeps the point in "count 0.25" on machines that write a decimal
        // comma.
        Lines.Add(string.Create(CultureInfo.InvariantCulture, $"count {step}"));
        while (true) yield return Wait.ForSeconds(step);
    }

    public IEnumerator<Wait> Idle()
    {
        while (true) yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> Tick()
    {
        while (true)
        {
            // Waits before it writes, so the number of lines equals the number of frames lived
            // through after the start.
            yield return Wait.NextFrame;
            Lines.Add($"tick {Scene.Time.FrameCount}");
        }
    }

    public IEnumerator<Wait> BrokenCleanUp(bool stopItself)
    {
        try
        {
            yield return Wait.NextFrame;
            if (stopItself) StopAllRoutines();
            yield return Wait.NextFrame;
        }
        finally
        {
            // Runs when the routine is disposed at one of its waits, or when it reaches its end.
            // An iterator enters the try with its first step, so one that never ran would not
            // throw here.
            throw new InvalidOperationException("clean-up failed");
        }
    }

    private IEnumerator<Wait> Outer()
    {
        // Tick has no end, so the line after this wait would show up only if the nested routine
        // were wrongly taken as finished.
        yield return Wait.For(Tick());
        Lines.Add("outer went on");
    }

    private IEnumerator<Wait> Faulty(string when)
    {
        if (when != "at its start") yield return Wait.NextFrame;
        // Stopping does not cut the current step short, so the throw below still happens, now in a
        // routine that is already stopped.
        if (when == "after stopping itself") StopRoutine(nameof(Faulty));
        throw new InvalidOperationException("boom");
    }

    private IEnumerator<Wait> Quitter()
    {
        try
        {
            Lines.Add("one");
            yield return Wait.NextFrame;
            Lines.Add("two");
            // Stopping by name works because the test starts this routine by its name. A value
            // other than the first two stops all the host's routines.
            switch (StopHow)
            {
                case "by name": StopRoutine(nameof(Quitter)); break;
                case "by handle": StopRoutine(Current); break;
                default: StopAllRoutines(); break;
            }
            Lines.Add("rest of the step");
            // Here the stopped routine hands back control. It must not be resumed, so "never"
            // stays out of the lines and the finally block runs next.
            yield return Wait.NextFrame;
            Lines.Add("never");
        }
        finally
        {
            Lines.Add("finally");
        }
    }
}
