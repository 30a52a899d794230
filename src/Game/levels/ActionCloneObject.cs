using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>Clones an object beside itself (same parent, same world placement), switched on. Finished at once.</summary>
public class ActionCloneObject : ActionBase
{
    /// <summary>The object to clone; none makes the step do nothing.</summary>
    public SceneObject? target;

    protected override void DoActionInternal()
    {
        if (target is not { IsDestroyed: false } original) return;
        // The clone wakes up only once it stands under its parent.
        using var batch = Scene.Batch();
        var clone = Scene.Instantiate(original);
        clone.SetActive(true);
        clone.SetParent(original.Parent, keepWorldPlacement: true);
    }
}
