using Tarnwick.Runtime.Timing;

namespace Tarnwick.Runtime.Scene;

public sealed partial class GameScene
{
    private readonly List<object> _destroyAtEnd = [];
    private readonly List<(object Target, double Due)> _destroyLater = [];

    /// <summary>
    /// Destroys the object (with its subtree) at the end of the frame, or <paramref name="delay"/>
    /// seconds of game time later. Until then it goes on as before.
    /// </summary>
    public void Destroy(SceneObject obj, float delay = 0f) => Schedule(obj, delay);

    /// <summary>Destroys one component at the end of the frame, or after a delay in game time.</summary>
    public void Destroy(Component component, float delay = 0f) => Schedule(component, delay);

    /// <summary>Destroys the object and its subtree now.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Lifecycle.DestroyNow(obj);
    }

    public void DestroyImmediate(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        Lifecycle.DestroyComponentNow(component);
    }

    private void Schedule(object target, float delay)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target is SceneObject o)
        {
            if (o.IsDestroyed) return;
            if (delay <= 0f) o.IsDestroyPending = true;
        }
        if (delay > 0f) _destroyLater.Add((target, Time.Time + delay));
        else _destroyAtEnd.Add(target);
    }

    /// <summary>Carries out the destroys that are due; the frame loop calls it last in a frame.</summary>
    internal void RunDestroys()
    {
        for (int i = _destroyLater.Count - 1; i >= 0; i--)
        {
            if (_destroyLater[i].Due > Time.Time + GameTime.SameMoment) continue;
            _destroyAtEnd.Add(_destroyLater[i].Target);
            _destroyLater.RemoveAt(i);
        }
        // OnDestroy may ask for more destroys; they happen in this same pass.
        for (int i = 0; i < _destroyAtEnd.Count; i++)
        {
            switch (_destroyAtEnd[i])
            {
                case SceneObject o: Lifecycle.DestroyNow(o); break;
                case Component c: Lifecycle.DestroyComponentNow(c); break;
            }
        }
        _destroyAtEnd.Clear();
    }
}
