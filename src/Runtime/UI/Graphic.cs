using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.UI;

/// <summary>
/// Something a canvas draws over its rectangle (needs a <see cref="UI.RectTransform"/> on the same
/// object). It draws on its canvas's sorting layer and order, so inside a canvas the tree order
/// decides what is on top. With <see cref="RaycastTarget"/> it can be touched.
/// </summary>
public abstract class Graphic : Renderer
{
    private Color _color = Color.White;
    private RectTransform? _rect;

    [Authored] public Color Color { get => _color; set { _color = value; Changed(); } }

    [Authored] public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>The canvas this graphic belongs to (the nearest one above it), or null.</summary>
    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();

    /// <summary>The nearest clipping rectangle above this graphic, or null.</summary>
    public RectMask? Mask => Object.GetComponentInParent<RectMask>();

    protected internal override void Awake()
    {
        if (Canvas is { } canvas)
        {
            SortingLayerName = canvas.SortingLayerName;
            SortingOrder = canvas.SortingOrder;
        }
    }
}
