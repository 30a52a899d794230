namespace Tarnwick.Runtime.UI;

/// <summary>
/// What a widget does when it fires: the operations the scene bound (<see cref="calls"/>, copied
/// with clones) and listeners that code added at run time (not copied).
/// </summary>
[Serializable]
public sealed class UiEvent
{
    public List<UiCall> calls = [];

    private readonly List<Action<object?>> _listeners = [];

    public void AddListener(Action<object?> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<object?> listener) => _listeners.Remove(listener);

    public void Invoke(object? value = null)
    {
        foreach (var call in calls) call.Invoke(value);
        foreach (var listener in _listeners.ToArray()) listener(value);
    }
}
