namespace Tarnwick.Runtime.Animation;

/// <summary>
/// A named state of a layer: it plays <see cref="Clip"/> at <see cref="Speed"/> times the animator's
/// speed. A state without a clip is empty: it writes nothing and its normalized time is 1 at once.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];

    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; }

    /// <summary>Seconds of one play of the clip at speed 1; 0 for an empty state.</summary>
    public float Length => Clip?.Length ?? 0f;

    public bool Loop => Clip?.Loop ?? false;

    /// <summary>The transitions that leave this state, in file order (those from "any" are the layer's).</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal List<AnimatorTransition> TransitionList => _transitions;

    public override string ToString() => Name;
}
