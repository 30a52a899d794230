using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;

namespace tarnwick;

/// <summary>
/// Answers every tap on a control of the menus (the level tiles, the toggles, the globe, the home
/// control in a level) with one soft sound of its own, so that no tap goes unanswered. It sits on
/// the object of the input dispatcher, whose taps it hears. A press held long is a hold, which its
/// control answers itself (the hold's rising tone), so it gets no tap sound at its end.
/// </summary>
public class MenuTapSound : Component
{
    /// <summary>A press this long or longer is a hold, not a tap.</summary>
    public const double HoldSeconds = 0.6;

    public AudioClip? tapSound;

    public float volume = 0.8f;

    private EventSystem? _events;

    protected override void OnEnable()
    {
        _events = GetComponent<EventSystem>();
        if (_events is null)
        {
            Scene.Log.Warning($"MenuTapSound on {Object.Path} has no EventSystem beside it; menu taps stay silent");
            return;
        }
        _events.Tapped += OnTapped;
    }

    protected override void OnDisable()
    {
        if (_events is not null) _events.Tapped -= OnTapped;
        _events = null;
    }

    private void OnTapped(Selectable control, double heldSeconds)
    {
        if (heldSeconds >= HoldSeconds) return;
        Game.InstanceIn(Scene)?.Play2dSound(tapSound, volume);
    }
}
