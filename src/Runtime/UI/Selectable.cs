using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.UI;

/// <summary>
/// The pressed look shared by the widgets: while a pointer holds it down, its target graphic takes
/// the pressed colour and the element shrinks a little, as a soft toy button would.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _pressed;
    private Color _restColor;

    /// <summary>The graphic tinted while pressed; unset: the image on the same object.</summary>
    [Authored] public Graphic? TargetGraphic { get; set; }
    [Authored] public Color PressedColor { get; set; } = new(0.85f, 0.85f, 0.85f);
    [Authored] public float PressedScale { get; set; } = 0.94f;
    [Authored] public bool Interactable { get; set; } = true;

    public bool IsPressed => _pressed;

    protected Graphic? Graphic => TargetGraphic ?? GetComponent<Graphic>();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable || _pressed) return;
        _pressed = true;
        if (Graphic is { } g)
        {
            _restColor = g.Color;
            g.Color = _restColor * PressedColor;
        }
        Object.LocalScale *= PressedScale;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => Release();

    protected internal override void OnDisable() => Release();

    private void Release()
    {
        if (!_pressed) return;
        _pressed = false;
        if (Graphic is { } g) g.Color = _restColor;
        Object.LocalScale /= PressedScale;
    }
}
