using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Particles;

/// <summary>One key of a curve over a particle's life: at <see cref="Time"/> (0 at birth, 1 at death) the curve is <see cref="Value"/>.</summary>
[Serializable]
public sealed class CurveKey
{
    public CurveKey() { }

    public CurveKey(float time, float value)
    {
        Time = time;
        Value = value;
    }

    [Authored] public float Time { get; set; }

    [Authored] public float Value { get; set; }
}
