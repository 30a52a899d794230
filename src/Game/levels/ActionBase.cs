using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// One scripted step of a level, placed by the level's author on a controller's object or below
/// it. The controller arms every action (<see cref="Action"/>); each then waits its own
/// <see cref="delay"/> of game time, does its step once (<see cref="DoActionInternal"/>) and from
/// then on reports finished as its kind decides (<see cref="IsFinishedInternal"/>).
/// </summary>
/// <remarks>
/// Idle (never armed) and armed actions are not finished; an action is finished only after its
/// step ran. Actions count their delay only while their object is active: a stage that is not
/// current has its controllers, and so its actions, switched off.
/// </remarks>
public class ActionBase : Component
{
    // Sums of single-precision frame lengths carry rounding: a delay of 1.5 s at 30 frames a
    // second must run its step in frame 45, not 46.
    private const float SameMoment = 1e-5f;

    /// <summary>Seconds of game time from the controller's start to this action's step.</summary>
    public float delay;

    private bool started;

    // Remaining delay; after the step it stays below 0, which is what "done" means.
    private float timeToStart;

    /// <summary>Arms the action: its delay starts now and the step follows (again, for an action used before).</summary>
    public void Action()
    {
        started = true;
        // A negative delay would make the action look finished before its step ran.
        timeToStart = Math.Max(delay, 0f);
    }

    /// <summary>How long the action takes from its arming: the delay and the step's own length.</summary>
    public float GetPlayTime() => delay + GetPlayTimeInternal();

    /// <summary>False until the step has run (also for an action never armed); then the step's own test.</summary>
    public virtual bool IsFinished() => timeToStart < 0f && IsFinishedInternal();

    /// <summary>Whether the step's effect is over; at once unless a kind says otherwise.</summary>
    protected virtual bool IsFinishedInternal() => true;

    /// <summary>How long the step lasts, in seconds.</summary>
    protected virtual float GetPlayTimeInternal() => 0f;

    /// <summary>The step itself, run once per arming.</summary>
    protected virtual void DoActionInternal()
    {
    }

    /// <summary>Hook for the level editor's property panels; nothing at run time.</summary>
    public virtual void OnInspectorUpdate()
    {
    }

    /// <summary>Hook for the level editor's property panels; nothing at run time.</summary>
    public virtual void OnInspectorCustomGui()
    {
    }

    protected override void Update()
    {
        if (!started) return;
        timeToStart -= Scene.Time.DeltaTime;
        if (timeToStart > SameMoment) return;
        started = false;
        // Landing on 0 exactly (a delay of whole frames, a frame of no game time) is still done.
        timeToStart = MathF.Min(timeToStart, -float.Epsilon);
        DoActionInternal();
    }
}
