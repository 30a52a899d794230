using System.Numerics;

namespace Tarnwick.Runtime.Scene;

public sealed partial class GameScene
{
    /// <summary>
    /// Clones a template (an object of this scene, or a loaded template) as a root of the scene at
    /// the template's own world placement. The clone keeps the template's names and switches: a
    /// clone of a switched-off template stays off until switched on.
    /// </summary>
    public SceneObject Instantiate(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Place(template, template.Position, template.WorldRotationQuaternion, template.WorldScale);
    }

    /// <summary>Clones a template as a root at a world position and rotation (angles in degrees).</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Vector3 eulerAngles)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Place(template, position, Rotations.FromEuler(eulerAngles), template.LocalScale);
    }

    /// <summary>Clones a template under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        using var batch = Batch();
        var clone = Cloner.Clone(template, this);
        clone.SetParent(parent, keepWorldPlacement: false);
        return clone;
    }

    private SceneObject Place(SceneObject template, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"cannot clone destroyed {template.Path}");
        using var batch = Batch();
        var clone = Cloner.Clone(template, this);
        clone.LocalScale = scale;
        clone.LocalRotation = rotation;
        clone.LocalPosition = position;
        AddRoot(clone);
        return clone;
    }
}
