namespace tarnwick;

/// <summary>
/// The class-wide fields of <see cref="Singleton{T}"/> for one <typeparamref name="T"/>, held per
/// scene so that one scene's instance never reaches another.
/// </summary>
internal sealed class SingletonState<T> where T : class
{
    /// <summary>The known instance.</summary>
    public T? _instance;

    /// <summary>Guards the look-up-or-create step.</summary>
    public readonly Lock _lock = new();

    /// <summary>Set once an instance of T has been destroyed; from then on there is no instance.</summary>
    public bool applicationIsQuitting;
}
