using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// Keeps the visible half-width of the camera on its object at <see cref="size"/> world units,
/// whatever the shape of the screen: the visible height follows the screen. Adjusted before the
/// first frame and every frame after, so a resized window keeps the width.
/// </summary>
/// <remarks>
/// On a screen wider than the picture was drawn for, keeping the width would cut the top and the
/// bottom off; <see cref="minHalfHeight"/> is the floor of the visible half-height, below which the
/// camera keeps that height instead and shows more width. Its default of 0 always keeps the width.
/// A level's <see cref="SafeArea"/> sets the floor for the cameras that show it.
/// </remarks>
public class CameraSize : Component
{
    /// <summary>The visible half-width, in world units.</summary>
    public float size = 1.0f;

    /// <summary>The least visible half-height, in world units (0: none).</summary>
    public float minHalfHeight;

    protected override void Start() => AdjustSize();

    protected override void Update() => AdjustSize();

    /// <summary>
    /// Sets the camera's orthographic size to <see cref="size"/> over its aspect (width / height),
    /// or to <see cref="minHalfHeight"/> when that is more.
    /// </summary>
    public void AdjustSize()
    {
        if (GetComponent<Camera>() is not { } camera) return;
        float orthographic = MathF.Max(size / camera.Aspect, minHalfHeight);
        // A camera change asks for a new picture: only when the size really moves.
        if (camera.OrthographicSize != orthographic) camera.OrthographicSize = orthographic;
    }
}
