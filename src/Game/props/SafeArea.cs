using System.Numerics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// The part of a level's picture that holds its play: every object a child taps or drags, every
/// place something is carried to and every hint. It is centred on the level's origin, where the
/// level's cameras look. The cameras show all of it at every screen shape (they keep the picture's
/// width while that leaves the area's height in view, and the area's height beyond that); the art
/// around it only has to bleed far enough to fill the screen.
/// </summary>
public class SafeArea : Component
{
    /// <summary>Width and height of the area in world units.</summary>
    public Vector2 size = new(2.6f, 1.4625f);

    /// <summary>The area in the world: left, bottom, width, height.</summary>
    public RectF WorldRect
    {
        get
        {
            var c = Object.Position;
            return new RectF(c.X - size.X / 2f, c.Y - size.Y / 2f, size.X, size.Y);
        }
    }

    /// <summary>Makes <paramref name="camera"/> keep this area's height in view; its width is the camera's own.</summary>
    public void Fit(CameraSize camera)
    {
        camera.minHalfHeight = size.Y / 2f;
        camera.AdjustSize();
    }
}
