namespace tarnwick;

public partial class LogicState
{
    /// <summary>
    /// Switches every enabled stage controller of the level on when it belongs to the current
    /// stage and off otherwise (with everything below it). Permanent and disabled controllers are
    /// left as they are. True when the current stage has a controller.
    /// </summary>
    private bool UpdateActiveControllers()
    {
        bool any = false;
        foreach (var controller in StageControllers())
        {
            bool inStage = controller.stageOrder == curStageOrder;
            controller.Object.SetActive(inStage);
            any |= inStage;
        }
        return any;
    }

    /// <summary>
    /// The current stage is empty: the next stage number that has controllers comes on (a gap in
    /// the numbering must not end the level with stages never shown); with none left, the win.
    /// </summary>
    private void AdvanceStage()
    {
        if (NextStageAfter(curStageOrder) is { } next)
        {
            curStageOrder = next;
            UpdateActiveControllers();
        }
        else
        {
            WinLevel();
        }
    }

    /// <summary>The lowest stage above <paramref name="stage"/> that has an enabled controller; none when there is none.</summary>
    private int? NextStageAfter(int stage)
    {
        int? next = null;
        foreach (var controller in StageControllers())
            if (controller.stageOrder > stage && (next is null || controller.stageOrder < next)) next = controller.stageOrder;
        return next;
    }

    private IEnumerable<ActionControllerBase> StageControllers()
    {
        if (curLevelObject is null) yield break;
        foreach (var controller in curLevelObject.GetComponentsInChildren<ActionControllerBase>(includeInactive: true))
            if (controller.Enabled && controller.stageOrder != ActionControllerBase.PermanentOrder) yield return controller;
    }
}
