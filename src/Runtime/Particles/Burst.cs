using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Particles;

/// <summary><see cref="Count"/> particles at once when the emission clock reaches <see cref="Time"/> (seconds; again in every loop).</summary>
[Serializable]
public sealed class Burst
{
    public Burst() { }

    public Burst(float time, int count)
    {
        Time = time;
        Count = count;
    }

    [Authored] public float Time { get; set; }

    [Authored] public int Count { get; set; }
}
