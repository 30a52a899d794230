using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>Switches an object on or off. Finished at once.</summary>
public class ActionActivateObject : ActionBase
{
    /// <summary>The object to switch; none makes the step do nothing.</summary>
    public SceneObject? target;

    /// <summary>On (true) or off.</summary>
    public bool activate = true;

    protected override void DoActionInternal()
    {
        if (target is { IsDestroyed: false }) target.SetActive(activate);
    }
}
