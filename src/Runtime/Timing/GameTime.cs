namespace Tarnwick.Runtime.Timing;

/// <summary>
/// The time of one scene, advanced only by the frame loop. Game time is real time multiplied by
/// <see cref="TimeScale"/>; every wait, fade and tween reads game time, only tap tests read real time.
/// </summary>
public sealed class GameTime
{
    /// <summary>
    /// Game times closer than this (seconds) are the same moment. Sums of frame lengths and delays
    /// given in single precision carry rounding, and a wait of exactly 1 s at 30 frames a second
    /// must end in frame 30, not 31. Far shorter than any frame.
    /// </summary>
    internal const double SameMoment = 1e-5;

    private float _timeScale = 1f;
    private int _targetFrameRate = 30;

    /// <summary>Length of the current frame in game time (seconds).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Game time elapsed since the scene started (seconds).</summary>
    public double Time { get; private set; }

    /// <summary>Length of the current frame in real time (seconds).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real time since the scene started (seconds), as the loop measured it.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Number of the current frame: 0 before the first frame, 1 during the first.</summary>
    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be finite and not negative");
    }

    /// <summary>Frames per second the loop aims at; also the step of a fixed-step run.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value > 0
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "target frame rate must be positive");
    }

    /// <summary>Seconds of real time one frame should last at the target rate.</summary>
    public float TargetFrameLength => 1f / _targetFrameRate;

    /// <summary>The same in double precision, which the fixed-step loop advances by.</summary>
    public double TargetFrameSeconds => 1.0 / _targetFrameRate;

    /// <summary>Starts a new frame that lasted <paramref name="realDelta"/> seconds of real time.</summary>
    /// <remarks>Totals are summed in double precision, so a fixed-step run keeps exact time over long runs.</remarks>
    internal void Advance(double realDelta)
    {
        if (!(realDelta >= 0) || !double.IsFinite(realDelta)) realDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)realDelta;
        RealtimeSinceStartup += realDelta;
        DeltaTime = (float)(realDelta * _timeScale);
        Time += realDelta * _timeScale;
    }
}
