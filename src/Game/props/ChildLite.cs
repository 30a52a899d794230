using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// Keeps another object switched on and off with this component: on each time it comes on (with
/// its object), off each time it goes off. Nothing when no object is set.
/// </summary>
public class ChildLite : Component
{
    // Set by the scene file only, hence never assigned in code.
#pragma warning disable CS0649
    [Authored] private SceneObject? child;
#pragma warning restore CS0649

    protected override void OnEnable() => child?.SetActive(true);

    protected override void OnDisable() => child?.SetActive(false);
}
