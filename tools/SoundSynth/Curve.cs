namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// A value that moves over a sound's seconds: a pitch contour, a formant's path, a loudness shape.
/// Written as breakpoints it eases between them along half a cosine (no corners, so no clicks and
/// no zipper), holding the first value before the first point and the last after the last; written
/// as a function (<see cref="Of"/>) it is whatever the function says, for loops whose movements
/// must repeat exactly with the loop's length.
/// </summary>
internal sealed class Curve
{
    private readonly (double T, double V)[] _points;
    private readonly Func<double, double>? _function;

    public Curve(params (double T, double V)[] points)
    {
        if (points.Length == 0) throw new ArgumentException("a curve needs at least one point", nameof(points));
        for (int i = 1; i < points.Length; i++)
            if (points[i].T < points[i - 1].T) throw new ArgumentException($"point {i} goes back in time", nameof(points));
        _points = points;
    }

    private Curve(Func<double, double> function)
    {
        _points = [];
        _function = function;
    }

    public static Curve Of(Func<double, double> function) => new(function);

    public static implicit operator Curve(double value) => new((0, value));

    public double At(double t)
    {
        if (_function is not null) return _function(t);
        var p = _points;
        if (t <= p[0].T) return p[0].V;
        if (t >= p[^1].T) return p[^1].V;
        int hi = 1;
        while (p[hi].T < t) hi++;
        var (t0, v0) = p[hi - 1];
        var (t1, v1) = p[hi];
        double x = t1 > t0 ? (t - t0) / (t1 - t0) : 1;
        return v0 + (v1 - v0) * (0.5 - 0.5 * Math.Cos(Math.PI * x));
    }

    /// <summary>The same shape with every value multiplied by <paramref name="factor"/> (a call sung a little higher).</summary>
    public Curve Times(double factor)
    {
        if (_function is { } f) return Of(t => f(t) * factor);
        return new Curve([.. _points.Select(p => (p.T, p.V * factor))]);
    }
}
