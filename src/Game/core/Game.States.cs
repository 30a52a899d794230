using Tarnwick.Runtime.Input;
using Tarnwick.Runtime.Routines;

namespace tarnwick;

public partial class Game
{
    /// <summary>Makes <paramref name="state"/> current at once and ends every other state.</summary>
    public void setState(BaseState state) => setState(state, "");

    /// <summary>
    /// Makes <paramref name="state"/> current and ends every other state (stacked ones bottom
    /// first, then the current one), through the transition template named
    /// <paramref name="transitionName"/> when there is one and a state is current; otherwise at
    /// once. A transition still playing is abandoned: if it had not reached its halfway point its
    /// target never begins.
    /// </summary>
    public void setState(BaseState state, string transitionName)
    {
        if (state is null)
        {
            Scene.Log.Warning("Game.setState: no state given; the current state stays.");
            return;
        }
        StopAllRoutines();
        var transition = FindTransition(transitionName);
        if (transition is not null && curState is not null)
        {
            // A controller that cannot run routines (switched off) still changes state, only without the effect.
            if (!StartRoutine(PlayTransition(state, transition)).IsNone) return;
        }
        changeState(state);
    }

    /// <summary>The same with the state given by its class name; a name of no screen state changes nothing.</summary>
    public void setState(string type) => setState(type, "");

    public void setState(string type, string transitionName)
    {
        if (StateOrWarning(type, nameof(setState)) is { } state) setState(state, transitionName);
    }

    /// <summary>Makes <paramref name="state"/> current as an overlay: the present state is hidden and kept on the stack.</summary>
    public void pushState(BaseState state)
    {
        if (state is null)
        {
            Scene.Log.Warning("Game.pushState: no state given; the current state stays.");
            return;
        }
        if (curState is { } covered)
        {
            covered.PoppedState();
            _stateStack.Add(covered);
        }
        curState = state;
        state.BeginState();
    }

    public void pushState(string type)
    {
        if (StateOrWarning(type, nameof(pushState)) is { } state) pushState(state);
    }

    /// <summary>
    /// Ends the current state and resumes the one below it, which is shown again and not begun
    /// anew. With nothing below, nothing happens (a warning says so).
    /// </summary>
    public void popState()
    {
        if (_stateStack.Count == 0)
        {
            Scene.Log.Warning("Game.popState: no covered state to go back to; the current state stays.");
            return;
        }
        curState?.EndState();
        var below = _stateStack[^1];
        // Off the stack before it hears of it: the current state is never on the stack, even while it resumes.
        _stateStack.RemoveAt(_stateStack.Count - 1);
        curState = below;
        below.ContinuedState();
    }

    /// <summary>The current state.</summary>
    public BaseState? GetState() => curState;

    /// <summary>The screen state of that class name on the controller's object; none when there is none.</summary>
    public BaseState? GetState(string stateName) =>
        stateName is null ? null : Object.GetComponent(stateName) as BaseState;

    /// <summary>
    /// The immediate change: every stacked state ends (bottom first), the current one ends, the
    /// new one begins; then memory of the old screen is let go.
    /// </summary>
    private void changeState(BaseState state)
    {
        foreach (var stacked in _stateStack.ToArray()) stacked.EndState();
        _stateStack.Clear();
        curState?.EndState();
        curState = state;
        state.BeginState();
        Scene.Application.UnloadUnusedAssets();
        Scene.Application.CollectMemory();
    }

    /// <summary>
    /// The old screen ignores touches while the effect plays; the change comes at half the
    /// transition's time. The clone is never removed here: the template's own content removes it.
    /// </summary>
    private IEnumerator<Wait> PlayTransition(BaseState state, Transition transition)
    {
        curState?.ActivateUI(false);
        float time = transition.transitionTime;
        var template = transition.Object;
        var effect = Scene.Instantiate(template);
        effect.SetParent(template.Parent, keepWorldPlacement: true);
        effect.SetActive(true);
        yield return Wait.ForSeconds(time * 0.5f);
        changeState(state);
        yield return Wait.ForSeconds(time * 0.5f);
    }

    /// <summary>The first transition template of that name below "Transition", in tree order; none for an empty name.</summary>
    private Transition? FindTransition(string transitionName)
    {
        if (transitionObject is null || string.IsNullOrEmpty(transitionName)) return null;
        foreach (var transition in transitionObject.GetComponentsInChildren<Transition>(includeInactive: true))
            if (transition.Object.Name == transitionName) return transition;
        return null;
    }

    private BaseState? StateOrWarning(string type, string operation)
    {
        if (GetState(type) is { } state) return state;
        Scene.Log.Warning($"Game.{operation}: no screen state '{type}' on {Object.Name}; the current state stays.");
        return null;
    }

    /// <summary>The back key (Escape, also the Android back button) goes to the state that is current after its frame.</summary>
    private void UpdateInputs()
    {
        if (curState is not null && Scene.Input.GetKeyDown(Key.Escape)) curState.onKeyBack();
    }
}
