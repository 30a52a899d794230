using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>Moves an object under another parent where it stands. Finished at once.</summary>
public class ActionAttachObject : ActionBase
{
    /// <summary>The object that changes parent (required).</summary>
    public SceneObject? attachedObject;

    /// <summary>Its new parent (required).</summary>
    public SceneObject? parentObject;

    protected override void DoActionInternal()
    {
        // Both are required; a level that lacks one only loses this step.
        if (attachedObject is not { IsDestroyed: false } attached || parentObject is not { IsDestroyed: false } parent) return;
        var position = attached.Position;
        attached.SetParent(parent, keepWorldPlacement: true);
        attached.Position = position;
    }
}
