using Tarnwick.Runtime.Rendering;

namespace Tarnwick.Runtime.Particles;

public sealed partial class ParticleSystem
{
    private const float MinDuration = 0.01f;

    // Clock times this close count as the same moment: sums of frame lengths given in single
    // precision carry rounding, and a burst at 0.5 s at 30 frames a second must fire in frame 15.
    private const double SameMoment = 1e-5;

    // A looping cycle much shorter than a frame could otherwise spin for long after a stall.
    private const int MaxCyclesPerFrame = 64;

    private bool _emitting;
    private double _delayLeft;
    private double _clock;
    private bool _cycleFresh;
    private double _owed;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    /// <summary>The emission clock runs (counting the start delay too).</summary>
    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle (0 during the start delay).</summary>
    public float Time => (float)_clock;

    /// <summary>
    /// Starts emitting from the beginning: the start delay, then the first cycle with its bursts.
    /// Particles alive stay. On a switched-off system a warning is logged and nothing plays.
    /// </summary>
    public void Play()
    {
        if (!CanRun("play")) return;
        _emitting = true;
        _delayLeft = Math.Max(0f, StartDelay);
        _clock = 0;
        _cycleFresh = true;
        _owed = 0;
    }

    /// <summary>Stops emitting; the particles alive live out their lives, unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _owed = 0;
        if (clear) Clear();
    }

    /// <summary>Removes every particle at once (emission goes on if it was on).</summary>
    public void Clear()
    {
        if (_count == 0) return;
        _count = 0;
        Publish();
    }

    /// <summary>
    /// Emits <paramref name="count"/> particles now, playing or not (up to <see cref="MaxParticles"/>).
    /// They are drawn from this frame and move from the next. On a switched-off system a warning is
    /// logged and nothing is emitted.
    /// </summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count == 0 || !CanRun("emit")) return;
        if (EmitNow(count) > 0) Publish();
    }

    protected internal override void Awake() => _renderer = GetComponent<ParticleSystemRenderer>();

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop(clear: true);

    /// <summary>
    /// One simulation step per frame with the frame's game time: the particles alive age and move,
    /// then the clock emits the newborn (which start moving next frame). The renderer's list is
    /// rewritten, and the drawing version bumped, only when something it shows changed.
    /// </summary>
    protected internal override void Update()
    {
        float dt = Scene.Time.DeltaTime;
        bool changed = _count > 0 && StepParticles(dt);
        if (_emitting && RunClock(dt) > 0) changed = true;
        if (changed || (_count > 0 && SimulationSpace == SimulationSpace.Local && Object.PlacementVersion != _publishedPlacement))
            Publish();
    }

    private bool CanRun(string what)
    {
        if (!Destroyed && Enabled && Object.ActiveInHierarchy) return true;
        Scene.Log.Warning($"{this}: cannot {what}: the particle system is switched off");
        return false;
    }

    /// <summary>
    /// Moves the emission clock on by <paramref name="dt"/>: the delay first, then the cycle,
    /// firing the bursts whose time the clock passes and emitting at the rate for the time spent.
    /// A cycle that ends stops emission, or starts the next one when looping. Returns the number born.
    /// </summary>
    private int RunClock(float dt)
    {
        double left = dt;
        if (_delayLeft > 0)
        {
            double used = Math.Min(_delayLeft, left);
            _delayLeft -= used;
            left -= used;
            if (_delayLeft > SameMoment) return 0;
            _delayLeft = 0;
        }
        double duration = Math.Max(Duration, MinDuration);
        int born = 0;
        for (int cycle = 0; cycle < MaxCyclesPerFrame; cycle++)
        {
            double end = Math.Min(_clock + left, duration);
            bool cycleEnds = duration - end <= SameMoment;
            if (cycleEnds) end = duration;
            born += FireBursts(_clock, end);
            born += EmitOverTime(end - _clock);
            left -= end - _clock;
            _clock = end;
            _cycleFresh = false;
            if (!cycleEnds) break;
            if (!Looping) { _emitting = false; break; }
            _clock = 0;
            _cycleFresh = true;
            if (left <= SameMoment) break;
        }
        return born;
    }

    /// <summary>
    /// The bursts due in the clock step from <paramref name="from"/> to <paramref name="to"/>: a
    /// burst fires in the step in which the clock reaches its time, so the steps of one cycle fire
    /// each burst exactly once; the first step of a cycle also takes bursts at its very start.
    /// </summary>
    private int FireBursts(double from, double to)
    {
        int born = 0;
        for (int i = 0; i < _bursts.Count; i++)
        {
            var burst = _bursts[i];
            if (burst is null || burst.Count <= 0) continue;
            double t = burst.Time;
            bool reached = t <= to + SameMoment;
            bool already = !_cycleFresh && t <= from + SameMoment;
            if (reached && !already) born += EmitNow(burst.Count);
        }
        return born;
    }

    private int EmitOverTime(double seconds)
    {
        if (EmissionRate <= 0f || seconds <= 0) return 0;
        _owed += EmissionRate * seconds;
        // A hair of slack, so that 30 per second over 30 frames makes 30, not 29 and a bit.
        int whole = (int)(_owed + 1e-4);
        if (whole <= 0) return 0;
        _owed = Math.Max(0, _owed - whole);
        return EmitNow(whole);
    }
}
