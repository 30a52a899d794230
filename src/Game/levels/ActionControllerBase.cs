using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// Base of the components that decide when a group of level actions starts (a tap, a drag, or
/// other controllers used up). The actions of a controller are the <see cref="ActionBase"/>
/// components on its own object and below it. A controller tells the level logic when the child
/// starts it and when its actions are all over; the level logic then removes a stage controller
/// and moves the stages on. At most one controller sits on a scene object.
/// </summary>
/// <remarks>
/// Touches arrive as the named messages "OnInputDown" and "OnInputUp" on the controller's own
/// object (or forwarded by a child). The input manager sends them with its hit record; the
/// controllers ignore it, so both the bare and the one-argument forms are offered.
/// </remarks>
public abstract class ActionControllerBase : Component
{
    /// <summary>The stage value of a permanent controller: never switched by the stages, never removed, usable again and again.</summary>
    public const int PermanentOrder = -1;

    /// <summary>The controller's stage (0, 1, 2 …), or <see cref="PermanentOrder"/>.</summary>
    [HideInEditor]
    public int stageOrder = PermanentOrder;

    // The actions the last StartActions armed. The finish check looks only at these: an action
    // switched on below a busy controller was never armed and would otherwise keep it busy for ever.
    private readonly List<ActionBase> _armedActions = [];

    /// <summary>A touch went down on the controller: a busy controller ignores it.</summary>
    public void OnInputDown()
    {
        if (!IsActive()) OnInputDownInternal();
    }

    /// <summary>The same, as the input manager sends it, with its hit record (ignored).</summary>
    public void OnInputDown(object? hit) => OnInputDown();

    /// <summary>The touch that went down on the controller was lifted; passed on busy or not.</summary>
    public void OnInputUp() => OnInputUpInternal();

    /// <summary>The same, with the input manager's hit record (ignored).</summary>
    public void OnInputUp(object? hit) => OnInputUp();

    /// <summary>The controller's own frame while its object is active; the base does nothing.</summary>
    protected override void Update()
    {
    }

    /// <summary>What a touch going down on an idle controller does; the base does nothing.</summary>
    protected virtual void OnInputDownInternal()
    {
    }

    /// <summary>What the release of that touch does; the base does nothing.</summary>
    protected virtual void OnInputUpInternal()
    {
    }

    /// <summary>Whether the controller is busy (started and not yet done).</summary>
    public virtual bool IsActive() => false;

    /// <summary>Places and starts the hint hand for this controller; the base leaves it where it is.</summary>
    public virtual void ShowNotify(SceneObject? notifyObject)
    {
    }

    /// <summary>The level editor's drawing hook; nothing at run time.</summary>
    public virtual void OnDrawGizmos()
    {
    }

    /// <summary>
    /// Arms every enabled action on this object and on its active descendants, each with its own
    /// delay. Actions on switched-off objects are left alone.
    /// </summary>
    protected void StartActions()
    {
        _armedActions.Clear();
        foreach (var action in CollectActions())
        {
            if (!action.Enabled) continue;
            action.Action();
            _armedActions.Add(action);
        }
    }

    /// <summary>
    /// True when every action armed by the last <see cref="StartActions"/> that is still on an
    /// active object has finished (also when there is none). The actions are collected afresh, so
    /// an armed action whose object has been switched off or destroyed no longer counts.
    /// </summary>
    protected bool CheckForFinishActions()
    {
        foreach (var action in CollectActions())
        {
            if (!_armedActions.Contains(action)) continue;
            if (!action.IsFinished()) return false;
        }
        return true;
    }

    /// <summary>The level logic, when it is the current screen state; none otherwise.</summary>
    protected LogicState? CurrentLogicState() => Game.InstanceIn(Scene)?.curState as LogicState;

    /// <summary>Reports the end of this controller's work to the level logic; with completion only for a stage controller.</summary>
    /// <returns>False when the level logic is not current, so the report must be tried again later.</returns>
    protected bool ReportFinished()
    {
        if (CurrentLogicState() is not { } logic) return false;
        logic.OnActionFinished(this, stageOrder != PermanentOrder);
        return true;
    }

    private List<ActionBase> CollectActions() => Object.GetComponentsInChildren<ActionBase>(includeInactive: false);
}
