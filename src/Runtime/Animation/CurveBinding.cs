using System.Numerics;

namespace Tarnwick.Runtime.Animation;

/// <summary>
/// A curve of the playing state tied to the object or component it writes, found once when the
/// state was entered. It remembers what it last wrote, so that a clip holding still writes nothing
/// (and draws nothing new).
/// </summary>
internal struct CurveBinding(AnimationCurve curve, object target)
{
    public readonly AnimationCurve Curve = curve;
    public readonly object Target = target;
    public bool Written;
    public Vector4 LastNumbers;
    public object? LastReference;

    public readonly AnimatedMember Member => Curve.Member;
}
