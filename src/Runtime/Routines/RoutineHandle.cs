namespace Tarnwick.Runtime.Routines;

/// <summary>
/// Names one run of a routine. The slot is reused by later routines, so the handle also carries
/// the generation of its run: a stale handle never reaches someone else's routine.
/// </summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    /// <summary>A handle that names no routine (what a failed start gives).</summary>
    public static RoutineHandle None => default;

    public bool IsNone => Generation == 0;
}
