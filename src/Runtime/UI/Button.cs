using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.UI;

/// <summary>
/// A button: <see cref="OnClick"/> when tapped (pressed and released on it without dragging);
/// <see cref="OnPress"/> and <see cref="OnRelease"/> when a pointer goes down on it and is lifted
/// (wherever), for buttons that must be held.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    [Authored] public UiEvent OnClick { get; set; } = new();
    [Authored] public UiEvent OnPress { get; set; } = new();
    [Authored] public UiEvent OnRelease { get; set; } = new();

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable) return;
        base.OnPointerDown(eventData);
        OnPress.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        bool wasPressed = IsPressed;
        base.OnPointerUp(eventData);
        if (wasPressed) OnRelease.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable) OnClick.Invoke();
    }
}
