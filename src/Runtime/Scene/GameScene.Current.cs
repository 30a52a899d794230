namespace Tarnwick.Runtime.Scene;

public sealed partial class GameScene
{
    [ThreadStatic] private static GameScene? _current;

    private readonly Dictionary<Type, object> _classState = [];

    /// <summary>
    /// The scene this thread is running: the one whose frame, build, load, batch, lifecycle call,
    /// message or routine start is under way, or whose <see cref="MakeCurrent"/> scope is open;
    /// when that is over the one before it is current again, and outside all of them none is.
    /// Making a scene does not make it current. The few class-wide instances the game names (its
    /// controller, its music, its single components) are looked up through it, so they belong to
    /// one scene and never leak from one test's scene into the next.
    /// </summary>
    public static GameScene? Current => _current;

    /// <summary>
    /// State that a class keeps "class-wide" but that belongs to this scene: made on first use
    /// and kept for the scene's life.
    /// </summary>
    public T ClassState<T>() where T : class, new()
    {
        if (!_classState.TryGetValue(typeof(T), out var state)) _classState[typeof(T)] = state = new T();
        return (T)state;
    }

    /// <summary>Makes this the current scene until the scope is disposed (then the previous one is again).</summary>
    public CurrentScope MakeCurrent()
    {
        var previous = _current;
        _current = this;
        return new CurrentScope(previous);
    }

    public readonly struct CurrentScope : IDisposable
    {
        private readonly GameScene? _previous;
        internal CurrentScope(GameScene? previous) => _previous = previous;
        public void Dispose() => _current = _previous;
    }
}
