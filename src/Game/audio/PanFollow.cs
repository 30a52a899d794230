using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// Keeps the sound of its object where its <see cref="target"/> is across the screen, from the
/// left edge of the camera that shows it to the right edge, so that a bus driving across is heard
/// driving across. A little narrower than the speakers: nothing sounds from one side only.
/// </summary>
public class PanFollow : Component
{
    /// <summary>The pan at the screen's edges (1 would be one speaker alone).</summary>
    public const float Width = 0.8f;

    public SceneObject? target;

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    /// <summary>Places the sound now: called once by whoever sets the target, so the first sample is already in place.</summary>
    public void Follow()
    {
        if (target is not { IsDestroyed: false } t || GetComponent<AudioSource>() is not { } source) return;
        if (CameraOf(t) is not { } camera || camera.HalfWidth <= 0f) return;
        float across = (t.Position.X - camera.Object.Position.X) / camera.HalfWidth;
        source.Pan = Math.Clamp(across, -1f, 1f) * Width;
    }

    private Camera? CameraOf(SceneObject obj)
    {
        foreach (var camera in Scene.Rendering.Cameras)
            if (camera is { IsActiveAndEnabled: true, TargetTexture: null } && camera.Draws(obj)) return camera;
        return null;
    }
}
