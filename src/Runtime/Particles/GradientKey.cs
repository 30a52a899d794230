using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Particles;

/// <summary>One key of a colour gradient over a particle's life: at <see cref="Time"/> (0 to 1) the colour, alpha included, is <see cref="Color"/>.</summary>
[Serializable]
public sealed class GradientKey
{
    public GradientKey() { }

    public GradientKey(float time, Color color)
    {
        Time = time;
        Color = color;
    }

    [Authored] public float Time { get; set; }

    [Authored] public Color Color { get; set; } = Color.White;
}
