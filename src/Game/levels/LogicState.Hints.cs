using Tarnwick.Runtime.Scene;

namespace tarnwick;

public partial class LogicState
{
    /// <summary>
    /// A new hint hand under the level, offered to a controller of the current stage. It replaces
    /// the one shown before: a child left alone for a minute sees one hand, not six.
    /// </summary>
    private void ShowNewHint()
    {
        if (handNotifyTemplate is not { IsDestroyed: false } template) return;
        if (curLevelObject is not { IsDestroyed: false, IsDestroyPending: false } level) return;
        RemoveAllHints();
        var hand = Scene.Instantiate(template);
        hand.Name = handNotifyName;
        hand.SetParent(level, keepWorldPlacement: true);
        hand.SetActive(true);
        if (hand.GetComponent<HintHand>() is { } fit) fit.view = mainCamera;
        ShowNotify(hand);
    }

    /// <summary>
    /// Offers the hint hand to one controller of the current stage, drawn at random among the
    /// enabled ones on active objects. A busy pick gets no hint this time (there is no second
    /// draw); the hand then stays where it was cloned.
    /// </summary>
    private void ShowNotify(SceneObject? notifyObject)
    {
        if (notifyObject is null || curLevelObject is null) return;
        var candidates = new List<ActionControllerBase>();
        foreach (var controller in curLevelObject.GetComponentsInChildren<ActionControllerBase>(includeInactive: true))
        {
            if (controller.Enabled && controller.stageOrder == curStageOrder && controller.Object.ActiveInHierarchy)
                candidates.Add(controller);
        }
        if (candidates.Count == 0) return;
        var picked = candidates[Scene.Random.Range(0, candidates.Count)];
        if (!picked.IsActive()) picked.ShowNotify(notifyObject);
    }

    /// <summary>Removes every hint hand of the level (at the end of the frame); nothing when there is none.</summary>
    private void RemoveAllHints()
    {
        if (curLevelObject is null) return;
        var hands = new List<SceneObject>();
        curLevelObject.Visit(o =>
        {
            if (o.Name == handNotifyName && !o.IsDestroyPending) hands.Add(o);
        });
        foreach (var hand in hands) Scene.Destroy(hand);
    }
}
