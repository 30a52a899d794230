using System.Numerics;
using Tarnwick.Runtime.Timing;

namespace Tarnwick.Runtime.Animation;

/// <summary>
/// One animated property of a clip: which object (<see cref="Path"/> of child names from the
/// animated object, "" for itself), which component (<see cref="Component"/>, "object" for the
/// object's own placement and switch), which property, and its keys in time order. Before the
/// first key the curve holds the first value, after the last the last.
/// </summary>
public sealed class AnimationCurve
{
    /// <summary>The class name that stands for the object itself rather than one of its components.</summary>
    public const string ObjectComponent = "object";

    private readonly float[] _times;
    private readonly Vector4[] _numbers;
    private readonly object?[] _references;

    internal AnimationCurve(string path, string component, Type? componentType, string property, AnimatedMember member,
        CurveInterpolation interpolation, float[] times, Vector4[] numbers, object?[] references)
    {
        Path = path;
        PathParts = path.Length == 0 ? [] : path.Split('/');
        Component = component;
        ComponentType = componentType;
        Property = property;
        Member = member;
        Interpolation = interpolation;
        _times = times;
        _numbers = numbers;
        _references = references;
    }

    public string Path { get; }

    /// <summary>The component's class name as the file gives it, or <see cref="ObjectComponent"/>.</summary>
    public string Component { get; }

    /// <summary>The component class; null for the object itself.</summary>
    public Type? ComponentType { get; }

    public string Property { get; }

    public AnimatedValueKind Kind => Member.Kind;

    public CurveInterpolation Interpolation { get; }

    public IReadOnlyList<float> KeyTimes => _times;

    internal AnimatedMember Member { get; }

    /// <summary>The child names of <see cref="Path"/>, split once.</summary>
    internal string[] PathParts { get; }

    /// <summary>The value at <paramref name="time"/> (seconds into the clip), as channels.</summary>
    public Vector4 SampleNumbers(float time)
    {
        var (before, after, t) = Locate(time);
        if (before == after || Interpolation == CurveInterpolation.Step) return _numbers[before];
        return Vector4.Lerp(_numbers[before], _numbers[after], t);
    }

    /// <summary>The sprite (or other reference) at <paramref name="time"/>; references always step.</summary>
    public object? SampleReference(float time) => _references[Locate(time).Before];

    /// <summary>
    /// The keys around a time and the fraction between them. A key counts as reached from a hair
    /// before its time, so that frame sums carrying rounding still land on it.
    /// </summary>
    private (int Before, int After, float T) Locate(float time)
    {
        const float reached = (float)GameTime.SameMoment;
        int last = _times.Length - 1;
        if (time + reached >= _times[last]) return (last, last, 0f);
        if (time + reached < _times[0]) return (0, 0, 0f);
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_times[mid] <= time + reached) lo = mid;
            else hi = mid;
        }
        float span = _times[hi] - _times[lo];
        return (lo, hi, span > 0f ? Math.Clamp((time - _times[lo]) / span, 0f, 1f) : 1f);
    }

    public override string ToString() => $"{(Path.Length == 0 ? "(self)" : Path)} {Component}.{Property}";
}
