using System.Numerics;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Rendering;

/// <summary>Draws a sprite at its object's placement, tinted by <see cref="Color"/>.</summary>
public class SpriteRenderer : Renderer
{
    private Sprite? _sprite;
    private Color _color = Color.White;
    private bool _flipX, _flipY;

    [Authored]
    public Sprite? Sprite { get => _sprite; set { _sprite = value; Changed(); } }

    [Authored]
    public Color Color { get => _color; set { _color = value; Changed(); } }

    [Authored]
    public bool FlipX { get => _flipX; set { _flipX = value; Changed(); } }

    [Authored]
    public bool FlipY { get => _flipY; set { _flipY = value; Changed(); } }

    public override bool HasContent => _sprite is not null && _color.A > 0f;

    /// <summary>
    /// The smallest world rectangle (x, y up) around the sprite's box at the object's current
    /// placement; without a sprite, the object's position. Flipping draws within the same box.
    /// </summary>
    public RectF WorldBounds
    {
        get
        {
            var m = Object.WorldMatrix;
            if (_sprite is null) return new RectF(m.M41, m.M42, 0f, 0f);
            var (lo, hi) = _sprite.LocalBounds;
            return RectF.AroundCorners(lo, hi, corner =>
            {
                var w = Vector3.Transform(new Vector3(corner, 0f), m);
                return new Vector2(w.X, w.Y);
            });
        }
    }
}