using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// A small per-state callback runner: states are numbers with a callback each; while one is
/// current, its callback hears every frame how long the state has lasted.
/// </summary>
public class StateObject : Component
{
    /// <summary>One state: its callback and the seconds of game time since it was set.</summary>
    public class State
    {
        public Action<float>? stateCallback;
        public float stateTime;
    }

    /// <summary>The current state; none until <see cref="SetState"/> finds one.</summary>
    [NotAuthored] public State? curState;

    private readonly Dictionary<int, State> states = [];

    /// <summary>Gives <paramref name="state"/> a new <see cref="State"/> with that callback, replacing an earlier one.</summary>
    /// <remarks>A replaced state that is current goes on running its old callback until the next <see cref="SetState"/>.</remarks>
    public void AddState(int state, Action<float> callback) => states[state] = new State { stateCallback = callback };

    /// <summary>Makes state <paramref name="cur"/> current from time 0. A number never added leaves the current state as it is.</summary>
    public void SetState(int cur)
    {
        if (!states.TryGetValue(cur, out var state))
        {
            Scene.Log.Warning($"StateObject on {Object.Name}: no state {cur}; the current state stays.");
            return;
        }
        curState = state;
        curState.stateTime = 0f;
    }

    protected override void Update()
    {
        if (curState is not { } state) return;
        state.stateTime += Scene.Time.DeltaTime;
        state.stateCallback?.Invoke(state.stateTime);
    }
}
