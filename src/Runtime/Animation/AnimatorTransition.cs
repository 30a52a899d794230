namespace Tarnwick.Runtime.Animation;

/// <summary>
/// A way from one state (or from any state: <see cref="From"/> null) to <see cref="To"/>. It is
/// taken once every condition holds and, with an <see cref="ExitTime"/>, once the state's
/// normalized time has reached it; a transition with an exit time and no conditions leaves when
/// the state has played that far (1: at the end of its clip). States switch at once.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, AnimatorCondition[] conditions, float? exitTime)
    {
        From = from;
        To = to;
        ConditionArray = conditions;
        ExitTime = exitTime;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => ConditionArray;

    public float? ExitTime { get; }

    internal AnimatorCondition[] ConditionArray { get; }

    public override string ToString() => $"{From?.Name ?? "any"} -> {To.Name}";
}
