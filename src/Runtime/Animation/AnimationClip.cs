namespace Tarnwick.Runtime.Animation;

/// <summary>
/// A keyframe clip (content file <c>NAME.anim.yaml</c>): its length in seconds, whether it loops,
/// the curves it writes and the events it sends, in time order. Loaded once and shared.
/// </summary>
public sealed class AnimationClip
{
    internal AnimationClip(string name, float length, bool loop, AnimationCurve[] curves, AnimationEvent[] events)
    {
        Name = name;
        Length = length;
        Loop = loop;
        CurveArray = curves;
        EventArray = events;
    }

    /// <summary>The content path the clip was loaded from.</summary>
    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationCurve> Curves => CurveArray;

    /// <summary>In time order; events at the same time in file order.</summary>
    public IReadOnlyList<AnimationEvent> Events => EventArray;

    internal AnimationCurve[] CurveArray { get; }

    internal AnimationEvent[] EventArray { get; }

    public override string ToString() => Name;
}
