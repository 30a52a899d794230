using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.UI;

/// <summary>
/// A switch: a tap turns it on or off and fires <see cref="OnValueChanged"/> with the new state.
/// <see cref="OnGraphic"/> shows while it is on, <see cref="OffGraphic"/> while it is off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    [Authored] public Graphic? OnGraphic { get; set; }
    [Authored] public Graphic? OffGraphic { get; set; }
    [Authored] public UiEvent OnValueChanged { get; set; } = new();

    [Authored]
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ShowState();
            if (Object is not null && Object.ActiveInHierarchy) OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without firing the event (code that mirrors a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    protected internal override void Start() => ShowState();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable) IsOn = !IsOn;
    }

    private void ShowState()
    {
        if (OnGraphic is { } on) on.Enabled = _isOn;
        if (OffGraphic is { } off) off.Enabled = !_isOn;
    }
}
