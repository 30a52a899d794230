namespace Tarnwick.Runtime.Animation;

/// <summary>One animator's playing of one controller layer: the state, its time and its bindings.</summary>
internal sealed class LayerPlayback(AnimatorLayer layer)
{
    public AnimatorLayer Layer { get; } = layer;

    public AnimatorState? State;

    /// <summary>Seconds played in the state (times the speeds); grows past the clip's length.</summary>
    public double Time;

    /// <summary>The frame the state was entered in: the state's time starts moving in the next one.</summary>
    public int EnteredFrame;

    /// <summary>Events up to this state time have been sent; −∞ right after entering, so those at 0 go too.</summary>
    public double EventsSentUpTo;

    /// <summary>Bumped at every entry, so a step can tell that an event's receiver changed the state.</summary>
    public int Generation;

    /// <summary>A state asked for while the animator was switched off: it is entered, instead of the default, when it comes on.</summary>
    public AnimatorState? Pending;

    public List<CurveBinding> Bindings = [];

    /// <summary>The list the next entry binds into; swapped with <see cref="Bindings"/>.</summary>
    public List<CurveBinding> Spare = [];

    /// <summary>
    /// What each property this layer has animated was before it first did, to be written back
    /// when a state that does not animate it is entered.
    /// </summary>
    public readonly Dictionary<(object Target, AnimatedMember Member), (System.Numerics.Vector4 Numbers, object? Reference)> Defaults = [];
}
