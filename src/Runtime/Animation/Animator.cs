using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: each layer is in one state whose clip
/// writes the properties of this object and of its children, sends the clip's events to this
/// object's components, and moves on along the transitions whose boolean parameters hold.
/// </summary>
/// <remarks>
/// The contract the game relies on:
/// <list type="bullet">
/// <item>Switching the animator on enters the default state of every layer (or the state
/// <see cref="Play"/> asked for while it was off). Parameters keep their values across that.</item>
/// <item>Entering a state (by switching on, <see cref="Play"/> or a transition) writes the clip's
/// values at time 0 at once. The state's time starts moving in the next frame: a state entered in
/// frame N has played k frame lengths (of game time, times <see cref="Speed"/> and the state's
/// speed) in frame N + k, whichever component asked for it and when.</item>
/// <item>Once per frame, in its update, each layer moves on, writes its values, sends the events
/// whose time it has reached since the last frame (all of them, in order, however long the frame;
/// a looping clip's in every loop), then takes at most one transition.</item>
/// <item>A property that the new state does not animate but the previous one did is written back
/// to what it was before this layer first animated it, so an empty "Idle" after a "Pulse" leaves
/// the button as it was authored.</item>
/// <item>A value is written only when it changes, so a clip that has come to rest draws nothing new.</item>
/// </list>
/// </remarks>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private float _speed = 1f;
    private bool _built;
    private LayerPlayback[] _layers = [];
    private bool[] _values = [];
    private HashSet<AnimationCurve>? _warnedCurves;
    private HashSet<string>? _warnedParameters;

    [Authored]
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            foreach (var layer in _layers) RestoreAll(layer);
            _controller = value;
            _built = false;
            _layers = [];
            _values = [];
            if (IsActiveAndEnabled) OnEnable();
        }
    }

    /// <summary>Multiplies every state's speed; 1 by default. Below 0 counts as 0: clips do not play backwards.</summary>
    [Authored]
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public int LayerCount
    {
        get
        {
            Build();
            return _layers.Length;
        }
    }

    /// <summary>
    /// Plays <paramref name="stateName"/> from its start on the first layer that has it (again
    /// from the start if it is already playing). An unknown state is a warning and changes nothing.
    /// While the animator is off, the state is the one it starts in when it comes on.
    /// </summary>
    public void Play(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        Build();
        foreach (var layer in _layers)
        {
            if (layer.Layer.FindState(stateName) is not { } state) continue;
            if (IsActiveAndEnabled) Enter(layer, state);
            else layer.Pending = state;
            return;
        }
        Scene.Log.Warning($"{Describe()}: there is no state '{stateName}' to play");
    }

    public void SetBool(string name, bool value)
    {
        int index = ParameterIndex(name);
        if (index >= 0) _values[index] = value;
    }

    /// <summary>The parameter's value; false (with a warning) for a parameter the controller does not have.</summary>
    public bool GetBool(string name)
    {
        int index = ParameterIndex(name);
        return index >= 0 && _values[index];
    }

    /// <summary>The name of the layer's current state; null when there is no such layer or it has not started.</summary>
    public string? GetCurrentStateName(int layer = 0)
    {
        Build();
        return layer >= 0 && layer < _layers.Length ? _layers[layer].State?.Name : null;
    }

    /// <summary>True when some layer is in the state of that name.</summary>
    public bool IsInState(string stateName)
    {
        Build();
        foreach (var layer in _layers)
            if (layer.State?.Name == stateName) return true;
        return false;
    }

    /// <summary>True when some layer has a state of that name.</summary>
    public bool HasState(string stateName)
    {
        Build();
        foreach (var layer in _layers)
            if (layer.Layer.FindState(stateName) is not null) return true;
        return false;
    }

    /// <summary>
    /// How far layer 0's current state has played: its time over its clip's length. It goes on
    /// past 1 (a looping clip counts its loops), and is 1 at once for a state of length 0.
    /// </summary>
    public float NormalizedTime => GetNormalizedTime(0);

    /// <summary>As <see cref="NormalizedTime"/>, for any layer; 0 when there is no such layer or state.</summary>
    public float GetNormalizedTime(int layer)
    {
        Build();
        if (layer < 0 || layer >= _layers.Length || _layers[layer].State is null) return 0f;
        return (float)Normalized(_layers[layer]);
    }

    protected internal override void OnEnable()
    {
        Build();
        foreach (var layer in _layers)
        {
            var state = layer.Pending ?? layer.Layer.DefaultState;
            layer.Pending = null;
            Enter(layer, state);
        }
    }

    /// <summary>Makes the layers and parameter values of the controller, once per controller.</summary>
    private void Build()
    {
        if (_built) return;
        _built = true;
        if (_controller is null) return;
        _layers = [.. _controller.LayerArray.Select(l => new LayerPlayback(l))];
        _values = [.. _controller.ParameterArray.Select(p => p.DefaultValue)];
    }

    private int ParameterIndex(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Build();
        int index = _controller?.ParameterIndex(name) ?? -1;
        if (index < 0 && (_warnedParameters ??= []).Add(name))
            Scene.Log.Warning($"{Describe()}: there is no parameter '{name}'");
        return index;
    }

    private string Describe() => $"Animator on {Object.Path} ({_controller?.Name ?? "no controller"})";
}
