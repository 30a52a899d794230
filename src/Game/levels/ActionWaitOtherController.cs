namespace tarnwick;

/// <summary>
/// A controller that starts by itself once every controller of its list is gone (used and
/// removed by the level logic, or never set). It runs its actions once, reports, and stays done.
/// </summary>
public class ActionWaitOtherController : ActionControllerBase
{
    /// <summary>Where the controller is in its one run.</summary>
    public enum ItemState
    {
        /// <summary>Waiting for the listed controllers to go.</summary>
        Stay = 0,

        /// <summary>Its actions run.</summary>
        WaitForFinish = 1,

        /// <summary>Reported; nothing more happens.</summary>
        Done = 2,
    }

    /// <summary>The controllers to wait for; may be empty.</summary>
    public ActionControllerBase?[] controllers = [];

    private ItemState state = ItemState.Stay;

    public override bool IsActive() => state != ItemState.Stay;

    protected override void Update()
    {
        switch (state)
        {
            case ItemState.Stay:
                if (AllListedGone())
                {
                    StartActions();
                    state = ItemState.WaitForFinish;
                }
                break;
            case ItemState.WaitForFinish:
                if (CheckForFinishActions() && ReportFinished()) state = ItemState.Done;
                break;
        }
    }

    private bool AllListedGone()
    {
        foreach (var controller in controllers ?? [])
            if (controller is { IsDestroyed: false }) return false;
        return true;
    }
}
