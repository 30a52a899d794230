using System.Diagnostics;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Hosting;

/// <summary>
/// Drives a scene frame after frame. Each frame: the back end hands over its input, the scene runs
/// its frame (drawing through the back end in the drawing step), the back end presents it, and in
/// a paced run the loop waits so that it never runs faster than the target frame rate.
/// With a fixed step every frame lasts exactly 1/target seconds of real time for the scene; without
/// it the measured length is used, capped so that a stall does not turn into a jump.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>The longest frame the scene is told about; a longer stall is slowed down, not skipped.</summary>
    public const float MaxFrameLength = 0.25f;

    /// <summary>
    /// Frames a second while the picture stands still: often enough that streamed music never runs
    /// dry (its buffer halves last 93 ms) and that a routine's timing stays within a frame of it.
    /// </summary>
    public const double StillFramesPerSecond = 15.0;

    private readonly GameScene _scene;
    private readonly IBackend _backend;
    private readonly Stopwatch _clock = new();
    private readonly Action<GameScene> _draw;
    private double _lastFrameAt;
    private double _nextFrameAt;

    public FrameLoop(GameScene scene, IBackend backend, bool fixedStep, bool paced)
    {
        _scene = scene;
        _backend = backend;
        FixedStep = fixedStep;
        Paced = paced;
        _draw = backend.Draw;
    }

    public bool FixedStep { get; }

    /// <summary>Waits between frames so the target rate is never exceeded (a window); off when headless.</summary>
    public bool Paced { get; }

    public int FramesRun { get; private set; }

    /// <summary>Seconds of wall time from the loop's start to the end of its first frame.</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>When the first frame had been presented (UTC).</summary>
    public DateTime? FirstFrameAt { get; private set; }

    private volatile bool _stopAsked;

    /// <summary>
    /// Ends <see cref="Run"/> after the frame under way, as if the window had been closed; safe
    /// from any thread (a signal handler: the session ends, Ctrl+C in a terminal).
    /// </summary>
    public void AskToStop() => _stopAsked = true;

    /// <summary>Runs until the application quits, the window closes, <see cref="AskToStop"/> is called or <paramref name="maxFrames"/> frames have run.</summary>
    public int Run(int? maxFrames = null)
    {
        var application = _scene.Services.Application;
        while (!_stopAsked && !application.QuitRequested && !_backend.CloseRequested && (maxFrames is null || FramesRun < maxFrames))
            RunFrame();
        return FramesRun;
    }

    public void RunFrame()
    {
        if (!_clock.IsRunning) _clock.Start();
        double now = _clock.Elapsed.TotalSeconds;
        double target = _scene.Time.TargetFrameSeconds;
        double delta = FixedStep || FramesRun == 0 ? target : Math.Min(now - _lastFrameAt, MaxFrameLength);
        _lastFrameAt = now;

        using (_scene.MakeCurrent())
        {
            _backend.PollInput(_scene);
            _scene.RunFrame(delta, _draw);
            _backend.Present(_scene);
        }
        _scene.Services.Log.FlushIfDue();
        FramesRun++;
        if (FirstFrameSeconds is null)
        {
            FirstFrameSeconds = _clock.Elapsed.TotalSeconds;
            FirstFrameAt = DateTime.UtcNow;
        }

        if (!Paced) return;
        // A picture standing still needs no 30 frames a second: the loop runs at the still rate
        // until input comes (the wait ends at once then) or something moves again. A fixed step
        // keeps its rate, so a run by frame numbers stays as it was.
        bool still = !FixedStep && _backend.ShowsStill;
        double step = still ? 1.0 / StillFramesPerSecond : target;
        // Aim at a steady grid of frame starts; after a long frame start the grid again from now.
        _nextFrameAt = Math.Max(_nextFrameAt + step, now);
        // Sleep the whole wait: a sleep overshoots by a tenth of a millisecond or so, which no one
        // sees, while spinning out the last millisecond of every frame cost a few percent of a core
        // on a screen that is standing still.
        double wait = _nextFrameAt - _clock.Elapsed.TotalSeconds;
        if (wait > 0 && _backend.WaitForInput(wait)) _nextFrameAt = _clock.Elapsed.TotalSeconds;
    }
}
