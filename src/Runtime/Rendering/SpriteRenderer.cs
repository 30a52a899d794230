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
}
