using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.Timing;

namespace Tarnwick.Runtime.Routines;

/// <summary>
/// Runs the stepped routines of one scene. A routine is stepped at once when it starts; after that
/// <see cref="ResumeFrame"/> resumes those waiting for a frame or for seconds (after the updates)
/// and <see cref="ResumeEndOfFrame"/> those waiting for the end of the frame (after drawing).
/// A routine waiting for another resumes immediately when that one finishes or is stopped; when the
/// one it names is already over (or none), it goes on in the next frame, as after a wait for the
/// next frame, so that a loop of such waits never spins inside one frame. A nested routine is part
/// of the one that runs it: when it is over at its first step the parent goes on at once, and it
/// stops with the parent. A fault thrown while a stopped routine is disposed (its finally blocks)
/// is reported like one thrown by a step.
/// Slots are pooled, so a steady frame allocates nothing.
/// </summary>
public sealed class RoutineScheduler
{
    private sealed class Slot
    {
        public int Generation;
        public bool Running;
        public Component? Owner;
        public IEnumerator<Wait>? Body;
        public string? Name;
        public WaitKind Kind;
        public int WaitFrame;        // frame in which the current wait began
        public double ResumeAt;      // game time, for Seconds
        public RoutineHandle WaitingOn;
        public RoutineHandle Nested;  // the routine started by Wait.For(iterator): part of this one
        public bool Stepping;         // inside its own MoveNext
    }

    private readonly List<Slot> _slots = [];
    private readonly Stack<int> _free = new();
    private readonly List<int> _freedThisFrame = [];   // reusable only once _active forgets them
    private readonly List<int> _active = [];       // running slots in start order
    private readonly List<(int Slot, int Generation)> _endOfFrame = [];
    private readonly Func<int> _frame;
    private readonly Func<double> _time;
    private readonly Action<string> _warn;
    private readonly Action<Component, Exception> _fault;
    private readonly Predicate<int> _isFinished;
    private bool _activeDirty;

    internal RoutineScheduler(Func<int> frame, Func<double> time, Action<string> warn, Action<Component, Exception> fault)
    {
        _isFinished = i => !_slots[i].Running;
        _frame = frame;
        _time = time;
        _warn = warn;
        _fault = fault;
    }

    /// <summary>Routines currently running (for tests and the debug overlay).</summary>
    public int RunningCount { get; private set; }

    internal RoutineHandle Start(Component owner, IEnumerator<Wait> body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.Destroyed || !owner.Object.ActiveInHierarchy)
        {
            _warn($"Routine '{name ?? body.GetType().Name}' not started: {owner} is not active");
            DisposeStopped(owner, body);
            return RoutineHandle.None;
        }
        int index;
        if (_free.Count > 0) index = _free.Pop();
        else { index = _slots.Count; _slots.Add(new Slot()); }
        var slot = _slots[index];
        slot.Generation++;
        slot.Running = true;
        slot.Owner = owner;
        slot.Body = body;
        slot.Name = name;
        slot.WaitingOn = default;
        slot.Nested = default;
        _active.Add(index);
        RunningCount++;
        owner.RoutineCount++;
        var handle = new RoutineHandle(index + 1, slot.Generation);
        Step(index);
        return handle;
    }

    public bool IsRunning(RoutineHandle handle) => Resolve(handle) is { } i && _slots[i].Running;

    internal void Stop(Component owner, RoutineHandle handle)
    {
        if (Resolve(handle) is { } i && _slots[i].Running && _slots[i].Owner == owner) Finish(i, stopped: true);
    }

    internal void StopByName(Component owner, string name)
    {
        if (owner.RoutineCount == 0) return;
        for (int k = 0; k < _active.Count; k++)
        {
            int i = _active[k];
            var s = _slots[i];
            if (s.Running && s.Owner == owner && s.Name == name) Finish(i, stopped: true);
        }
    }

    internal void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0) return;
        for (int k = 0; k < _active.Count; k++)
        {
            int i = _active[k];
            if (_slots[i].Running && _slots[i].Owner == owner) Finish(i, stopped: true);
        }
    }

    /// <summary>Resumes routines waiting for a later frame or for seconds that have now passed.</summary>
    internal void ResumeFrame()
    {
        int frame = _frame();
        double now = _time();
        // Routines started while this loop runs are appended and were already stepped at start;
        // their wait began this frame, so the WaitFrame test leaves them for the next frame.
        for (int k = 0; k < _active.Count; k++)
        {
            int i = _active[k];
            var s = _slots[i];
            if (!s.Running || s.WaitFrame >= frame) continue;
            if (s.Kind == WaitKind.NextFrame || (s.Kind == WaitKind.Seconds && now + GameTime.SameMoment >= s.ResumeAt)) Step(i);
        }
        Compact();
    }

    /// <summary>Resumes routines that waited for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        int count = _endOfFrame.Count;
        for (int k = 0; k < count; k++)
        {
            var (i, generation) = _endOfFrame[k];
            var s = _slots[i];
            // The generation check: the routine that queued this may have stopped and its slot gone to another.
            if (s.Running && s.Generation == generation && s.Kind == WaitKind.EndOfFrame) Step(i);
        }
        // Waits for the end of the frame begun by those steps belong to the next frame.
        _endOfFrame.RemoveRange(0, count);
        Compact();
    }

    private void Step(int index)
    {
        var s = _slots[index];
        int generation = s.Generation;
        var owner = s.Owner!;
        var body = s.Body!;
        while (true)
        {
            bool more;
            s.Stepping = true;
            try
            {
                more = body.MoveNext();
            }
            catch (Exception e)
            {
                _fault(owner, e);
                more = false;
            }
            s.Stepping = false;
            // The routine may have been stopped from inside its own step: it is disposed only now
            // that the step is over, so its finally blocks run once and after the rest of the step.
            if (!s.Running || s.Generation != generation)
            {
                DisposeStopped(owner, body);
                return;
            }
            if (!more) { Finish(index, stopped: false); return; }

            var wait = body.Current;
            s.Kind = wait.Kind;
            s.WaitFrame = _frame();
            s.Nested = default;
            switch (wait.Kind)
            {
                case WaitKind.Seconds:
                    s.ResumeAt = _time() + wait.Seconds;
                    return;
                case WaitKind.EndOfFrame:
                    _endOfFrame.Add((index, generation));
                    return;
                case WaitKind.Routine:
                    var target = wait.Nested is { } nested ? Start(owner, nested, null) : wait.Handle;
                    if (!s.Running || s.Generation != generation) return;
                    if (!IsRunning(target))
                    {
                        // A nested routine over at its first step was a plain call: go on at once.
                        if (wait.Nested is not null) continue;
                        // Another routine already over: go on next frame, never in a loop within this step.
                        s.Kind = WaitKind.NextFrame;
                        return;
                    }
                    s.WaitingOn = target;
                    if (wait.Nested is not null) s.Nested = target;
                    return;
                default:
                    return;
            }
        }
    }

    private void Finish(int index, bool stopped)
    {
        var s = _slots[index];
        s.Running = false;
        RunningCount--;
        s.Owner!.RoutineCount--;
        var finished = new RoutineHandle(index + 1, s.Generation);
        var owner = s.Owner!;
        var body = s.Body;
        var nested = s.Nested;
        s.Body = null;
        s.Owner = null;
        s.Name = null;
        s.Nested = default;
        _activeDirty = true;
        if (stopped && !s.Stepping) DisposeStopped(owner, body);
        _freedThisFrame.Add(index);

        // A nested routine is part of this one and stops with it (this one no longer waits for it).
        if (stopped && Resolve(nested) is { } n && _slots[n].Running) Finish(n, stopped: true);

        // Wake the routines that waited for this one, in start order.
        for (int k = 0; k < _active.Count; k++)
        {
            int i = _active[k];
            var w = _slots[i];
            if (w.Running && w.Kind == WaitKind.Routine && w.WaitingOn == finished)
            {
                w.WaitingOn = default;
                w.Nested = default;
                Step(i);
            }
        }
    }

    /// <summary>Runs a stopped routine's finally blocks; one that throws is reported, and the game goes on.</summary>
    private void DisposeStopped(Component owner, IEnumerator<Wait>? body)
    {
        try { body?.Dispose(); }
        catch (Exception e) { _fault(owner, e); }
    }

    private int? Resolve(RoutineHandle handle)
    {
        int i = handle.Slot - 1;
        if (handle.IsNone || i < 0 || i >= _slots.Count || _slots[i].Generation != handle.Generation) return null;
        return i;
    }

    private void Compact()
    {
        if (!_activeDirty) return;
        _activeDirty = false;
        // Freed slots are not reused before this point, so each index is in _active at most once
        // and removing the finished ones keeps the start order.
        _active.RemoveAll(_isFinished);
        foreach (int i in _freedThisFrame) _free.Push(i);
        _freedThisFrame.Clear();
    }
}
