using Tarnwick.Runtime.Animation;

namespace tarnwick;

/// <summary>
/// Plays an animation state from its start. Finished when the current state of the animation
/// controller's first layer has played to its end once (normalized time 1 or more).
/// </summary>
public class ActionPlayAnim : ActionBase
{
    /// <summary>The animation controller (required).</summary>
    public Animator? animator;

    /// <summary>The state to play, on the first layer that has it.</summary>
    public string stateName = "";

    /// <summary>The length the author gives the step, in seconds (for play-time sums; finishing goes by the animation itself).</summary>
    public float lengthTime;

    protected override void DoActionInternal()
    {
        Scene.Log.Info("Play animation - " + stateName);
        if (animator is not { IsDestroyed: false } anim)
        {
            Scene.Log.Warning($"{this}: no animation controller to play '{stateName}' on");
            return;
        }
        anim.Play(stateName);
    }

    // Without its controller there is nothing to wait for.
    protected override bool IsFinishedInternal() => animator is not { IsDestroyed: false } anim || anim.NormalizedTime >= 1f;

    protected override float GetPlayTimeInternal() => lengthTime;
}
