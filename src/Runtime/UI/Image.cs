using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.UI;

public enum ImageType
{
    /// <summary>The whole picture stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine parts: the sprite's border edges keep their size, the middle stretches.</summary>
    Sliced,
}

/// <summary>A sprite stretched over the element's rectangle (or fitted inside it, keeping its shape, or sliced).</summary>
public class Image : Graphic
{
    private Sprite? _sprite;
    private bool _preserveAspect;
    private ImageType _type;
    private float _borderScale = 1f;

    [Authored] public ImageType Type { get => _type; set { _type = value; Changed(); } }

    /// <summary>Canvas units per texture unit of a sliced image's borders.</summary>
    [Authored] public float BorderScale { get => _borderScale; set { _borderScale = value; Changed(); } }

    [Authored] public Sprite? Sprite { get => _sprite; set { _sprite = value; Changed(); } }
    [Authored] public bool PreserveAspect { get => _preserveAspect; set { _preserveAspect = value; Changed(); } }

    /// <summary>An image without a sprite is a plain rectangle of its colour.</summary>
    public override bool HasContent => Color.A > 0f;

    /// <summary>The part of the rectangle the picture covers (all of it, or the fitted part).</summary>
    public RectF DrawRect
    {
        get
        {
            var r = RectTransform.Rect;
            if (!_preserveAspect || _sprite is null || r.Width <= 0 || r.Height <= 0) return r;
            float aspect = _sprite.Rect.Width / _sprite.Rect.Height;
            float w = r.Width, h = r.Height;
            if (w / h > aspect) w = h * aspect; else h = w / aspect;
            return new RectF(r.X + (r.Width - w) / 2f, r.Y + (r.Height - h) / 2f, w, h);
        }
    }
}
