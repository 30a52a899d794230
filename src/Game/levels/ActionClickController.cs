using Tarnwick.Runtime.Animation;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// A controller started by a touch going down on it (not by a completed tap). It is busy while its
/// actions run and reports to the level logic in the first frame in which all of them have
/// finished; a permanent one is then idle again and can be touched once more.
/// </summary>
public class ActionClickController : ActionControllerBase
{
    /// <summary>The hint hand's animation state for a tap.</summary>
    public const string notifyAnimName = "HandClickNotify";

    private bool active;

    public override bool IsActive() => active;

    protected override void OnInputDownInternal()
    {
        if (CurrentLogicState() is not { } logic) return;
        logic.OnAction(this);
        StartActions();
        active = true;
    }

    protected override void Update()
    {
        // Until the level logic is current again, the report waits and is tried every frame.
        if (active && CheckForFinishActions() && ReportFinished()) active = false;
    }

    /// <summary>Puts the hint hand on the controller and plays its tapping animation from the start.</summary>
    public override void ShowNotify(SceneObject? notifyObject)
    {
        if (notifyObject is null) return;
        notifyObject.Position = Object.Position;
        notifyObject.GetComponent<HintHand>()?.Aim();
        var animator = notifyObject.GetComponent<Animator>() ?? notifyObject.GetComponentInChildren<Animator>(includeInactive: true);
        animator?.Play(notifyAnimName);
    }
}
