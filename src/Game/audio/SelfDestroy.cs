using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// Removes its own scene object <see cref="timeToDestroy"/> seconds of game time after its first
/// frame. Whoever adds it in code sets the delay right away, before that first frame.
/// </summary>
public class SelfDestroy : Component
{
    /// <summary>Seconds of game time from the first frame to the object's removal.</summary>
    public float timeToDestroy = 1.0f;

    protected override void Start() => Scene.Destroy(Object, timeToDestroy);

    /// <summary>Destroys the object now (animation events call it).</summary>
    public void DestroyGameObject() => Scene.DestroyImmediate(Object);
}
