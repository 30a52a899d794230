using System.Numerics;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Physics2D;

/// <summary>
/// An object's world placement as seen by 2D physics: where its local x and y axes and its origin
/// land in the world's x-y plane (the world matrix with z dropped). Shapes live in the object's
/// local z = 0 plane, so this is the whole of position, turn about z and scale, and an object turned
/// about x or y shows its shape flattened, as the camera sees it.
/// </summary>
internal readonly struct PlanarPlacement
{
    // Below this the shape has no area on screen (a zero scale): it contains nothing.
    private const float Degenerate = 1e-12f;

    private readonly Vector2 _axisX, _axisY, _origin;

    private PlanarPlacement(Vector2 axisX, Vector2 axisY, Vector2 origin)
    {
        _axisX = axisX;
        _axisY = axisY;
        _origin = origin;
    }

    public static PlanarPlacement Of(SceneObject obj)
    {
        var m = obj.WorldMatrix; // row vectors: world = local * m
        return new PlanarPlacement(new Vector2(m.M11, m.M12), new Vector2(m.M21, m.M22), new Vector2(m.M41, m.M42));
    }

    /// <summary>Length of a local unit along x, and along y, in world units.</summary>
    public float ScaleX => _axisX.Length();

    public float ScaleY => _axisY.Length();

    public Vector2 ToWorld(Vector2 local) => _origin + local.X * _axisX + local.Y * _axisY;

    /// <summary>The local point that lands on <paramref name="world"/>; false when the placement squashes the plane flat.</summary>
    public bool TryToLocal(Vector2 world, out Vector2 local)
    {
        float det = _axisX.X * _axisY.Y - _axisY.X * _axisX.Y;
        if (MathF.Abs(det) < Degenerate) { local = default; return false; }
        var d = world - _origin;
        local = new Vector2(d.X * _axisY.Y - d.Y * _axisY.X, d.Y * _axisX.X - d.X * _axisX.Y) / det;
        return true;
    }
}
