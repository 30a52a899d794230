namespace Tarnwick.Runtime.Routines;

public enum WaitKind : byte
{
    /// <summary>Resume in the next frame, after the updates.</summary>
    NextFrame,
    /// <summary>Resume once the given seconds of game time have passed.</summary>
    Seconds,
    /// <summary>Resume at the end of this frame, after drawing.</summary>
    EndOfFrame,
    /// <summary>Resume when another routine has finished.</summary>
    Routine,
}
