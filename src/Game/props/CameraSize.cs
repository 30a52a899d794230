using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// Keeps the visible half-width of the camera on its object at <see cref="size"/> world units,
/// whatever the shape of the screen: the visible height follows the screen. Adjusted before the
/// first frame and every frame after, so a resized window keeps the width.
/// </summary>
public class CameraSize : Component
{
    /// <summary>The visible half-width, in world units.</summary>
    public float size = 1.0f;

    protected override void Start() => AdjustSize();

    protected override void Update() => AdjustSize();

    /// <summary>Sets the camera's orthographic size to <see cref="size"/> over its aspect (width / height).</summary>
    public void AdjustSize()
    {
        if (GetComponent<Camera>() is not { } camera) return;
        float orthographic = size / camera.Aspect;
        // A camera change asks for a new picture: only when the size really moves.
        if (camera.OrthographicSize != orthographic) camera.OrthographicSize = orthographic;
    }
}
