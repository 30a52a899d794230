using Tarnwick.Runtime.Scene;

namespace tarnwick;

public sealed partial class Tween
{
    /// <summary>
    /// Starts a tween on <paramref name="key"/> from <paramref name="tweenParams"/>, replacing
    /// the one it had, and writes its values at <paramref name="progress"/> (0 to 1) of its
    /// length at once. A none key does nothing.
    /// </summary>
    public void addObjectTween(SceneObject? key, List<TweenParam> tweenParams, bool loop, float progress)
    {
        if (key is null) return;
        ArgumentNullException.ThrowIfNull(tweenParams);
        addTween(key, tweenParams, loop, new ObjectAccessors(key).Table(), progress);
    }
}
