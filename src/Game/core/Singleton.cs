using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// Base of the components of which the game needs exactly one, reachable from anywhere:
/// <see cref="Instance"/> finds the one <typeparamref name="T"/> among the active objects of the
/// current scene, or makes one. Once any <typeparamref name="T"/> has been destroyed there is no
/// instance any more, so that nothing builds a fresh one while the game closes.
/// </summary>
public abstract class Singleton<T> : Component where T : Component
{
    /// <summary>The name of the object made when the scene holds no <typeparamref name="T"/>.</summary>
    public static string CreatedObjectName => "(singleton) " + typeof(T).Name;

    /// <summary>
    /// The instance of the current scene, or none once one has been destroyed (or without a scene).
    /// The first call logs what it found or made; later calls log nothing.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (GameScene.Current is not { } scene) return null;
            var state = scene.ClassState<SingletonState<T>>();
            // A subclass that overrides OnDestroy without calling the base still counts as destroyed.
            if (state._instance is { IsDestroyed: true }) state.applicationIsQuitting = true;
            if (state.applicationIsQuitting)
            {
                scene.Log.Warning("[Singleton] Instance '" + typeof(T).Name +
                                  "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            lock (state._lock)
            {
                if (state._instance is null) LookUpOrCreate(scene, state);
                return state._instance;
            }
        }
    }

    private static void LookUpOrCreate(GameScene scene, SingletonState<T> state)
    {
        var found = scene.FindObjectsOfType<T>();
        state._instance = found.Count > 0 ? found[0] : null;
        if (found.Count > 1)
        {
            scene.Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
        }
        else if (state._instance is null)
        {
            // In one batch: the new component wakes only once it is the known instance and has its
            // place, so that its own Awake asking for the instance gets itself, not a second one.
            using (scene.Batch())
            {
                var singleton = scene.CreateObject(CreatedObjectName);
                state._instance = (T)singleton.AddComponent(typeof(T));
                singleton.MarkPersistent();
                scene.Log.Info("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '" +
                               singleton.Name + "' was created to persist across scene loads.");
                if (scene.Find("Temp") is { } temp) singleton.SetParent(temp);
            }
        }
        else
        {
            scene.Log.Info("[Singleton] Using instance already created: " + state._instance.Name);
        }
    }

    /// <summary>Subclasses that override this call the base, which marks the end of the instance.</summary>
    protected override void OnDestroy() =>
        Scene.ClassState<SingletonState<T>>().applicationIsQuitting = true;
}
