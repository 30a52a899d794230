namespace Tarnwick.Runtime.Routines;

/// <summary>
/// What a stepped routine waits for. A routine is an <c>IEnumerator&lt;Wait&gt;</c>; yielding a
/// value of this struct allocates nothing.
/// </summary>
public readonly struct Wait
{
    public WaitKind Kind { get; }
    public float Seconds { get; }
    internal RoutineHandle Handle { get; }
    internal IEnumerator<Wait>? Nested { get; }

    private Wait(WaitKind kind, float seconds, RoutineHandle handle, IEnumerator<Wait>? nested)
    {
        Kind = kind;
        Seconds = seconds;
        Handle = handle;
        Nested = nested;
    }

    /// <summary>The next frame. <c>default(Wait)</c> means the same.</summary>
    public static Wait NextFrame => default;

    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f, default, null);

    /// <summary>Seconds of game time; zero or less resumes in the next frame.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds, default, null);

    /// <summary>
    /// Until a routine already started has finished; when it is not running (over, stopped, or the
    /// handle names none) the wait ends in the next frame, as <see cref="NextFrame"/> would.
    /// </summary>
    public static Wait For(RoutineHandle routine) => new(WaitKind.Routine, 0f, routine, null);

    /// <summary>
    /// Runs <paramref name="routine"/> as a routine of the same owner and waits for it. It is part
    /// of the waiting routine: stopping that one stops it too.
    /// </summary>
    public static Wait For(IEnumerator<Wait> routine) =>
        new(WaitKind.Routine, 0f, default, routine ?? throw new ArgumentNullException(nameof(routine)));
}
