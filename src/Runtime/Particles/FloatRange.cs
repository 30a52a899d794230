using Tarnwick.Runtime.Randomness;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Particles;

/// <summary>
/// A value picked anew for each particle, anywhere from <see cref="Min"/> to <see cref="Max"/>
/// (both included). Written in a file as <c>{ min: 0.5, max: 1 }</c>; equal ends give a constant.
/// </summary>
[Serializable]
public sealed class FloatRange
{
    public FloatRange() { }

    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>Both ends the same: every particle gets <paramref name="value"/>.</summary>
    public FloatRange(float value) : this(value, value) { }

    [Authored] public float Min { get; set; }

    [Authored] public float Max { get; set; }

    public float Pick(GameRandom random) => random.Range(Min, Max);

    public override string ToString() => $"{Min}..{Max}";
}
