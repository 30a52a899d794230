namespace Tarnwick.Runtime.Animation;

/// <summary>
/// One layer of a controller: its states, the one it starts in, and the transitions from any
/// state. Layers play side by side; a state name is looked up in the first layer that has it.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly Dictionary<string, AnimatorState> _byName;

    internal AnimatorLayer(string name, AnimatorState[] states, AnimatorState defaultState, AnimatorTransition[] anyState)
    {
        Name = name;
        StateArray = states;
        DefaultState = defaultState;
        AnyStateArray = anyState;
        _byName = states.ToDictionary(s => s.Name, StringComparer.Ordinal);
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => StateArray;

    public AnimatorState DefaultState { get; }

    /// <summary>Transitions from any state, tried before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => AnyStateArray;

    internal AnimatorState[] StateArray { get; }

    internal AnimatorTransition[] AnyStateArray { get; }

    public AnimatorState? FindState(string name) => _byName.GetValueOrDefault(name);

    public override string ToString() => Name;
}
