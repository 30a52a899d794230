using System.Numerics;

namespace Tarnwick.Runtime.Rendering;

/// <summary>
/// A rectangle of a texture shown in the world: <see cref="Rect"/> in the texture's own units
/// (x and y from the top-left), <see cref="PixelsPerUnit"/> of those units per world unit, and the
/// pivot as a fraction of the rectangle from its bottom-left corner.
/// </summary>
public sealed class Sprite(string name, Texture texture, RectF rect, float pixelsPerUnit, Vector2 pivot, Vector4 border = default)
{
    public string Name { get; } = name;
    public Texture Texture { get; } = texture;
    public RectF Rect { get; } = rect;
    public float PixelsPerUnit { get; } = pixelsPerUnit > 0 ? pixelsPerUnit : throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
    public Vector2 Pivot { get; } = pivot;

    /// <summary>
    /// Edges that a sliced image keeps unstretched (left, bottom, right, top, in the texture's own
    /// units), so rounded corners stay round however the image is stretched.
    /// </summary>
    public Vector4 Border { get; } = border;

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The sprite's box in its object's local space: bottom-left and top-right corners.</summary>
    public (Vector2 Min, Vector2 Max) LocalBounds
    {
        get
        {
            var size = Size;
            var min = -Pivot * size;
            return (min, min + size);
        }
    }

    public static Sprite WholeTexture(string name, Texture texture, float pixelsPerUnit, Vector2 pivot, Vector4 border = default) =>
        new(name, texture, new RectF(0, 0, texture.Width, texture.Height), pixelsPerUnit, pivot, border);

    public override string ToString() => Name;
}
