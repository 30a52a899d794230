using System.Numerics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// A band of light that sweeps once across a picture: its object glides along its parent's x
/// from −<see cref="width"/>/2 to +<see cref="width"/>/2 over <see cref="seconds"/>, easing in and
/// out, while its picture brightens and fades again, so it comes out of the picture's left edge
/// and goes into its right one. It starts when it wakes and ends invisible.
/// </summary>
public class LightSweep : Component
{
    /// <summary>The distance swept, in its parent's units (the picture's width).</summary>
    public float width = 2f;

    public float seconds = 0.8f;

    /// <summary>The picture's opacity at the middle of the sweep.</summary>
    public float maxAlpha = 0.8f;

    private float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        if (_time > seconds) return;
        _time += Scene.Time.DeltaTime;
        float k = Math.Clamp(_time / seconds, 0f, 1f);
        float eased = k * k * (3f - 2f * k);
        var at = Object.LocalPosition;
        Object.LocalPosition = new Vector3(-width / 2f + width * eased, at.Y, at.Z);
        if (GetComponent<SpriteRenderer>() is { } picture)
            picture.Color = picture.Color with { A = maxAlpha * MathF.Sin(MathF.PI * k) };
    }
}
