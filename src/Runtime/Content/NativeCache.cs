namespace Tarnwick.Runtime.Content;

/// <summary>
/// What a back end made for content (a texture, the samples of a sound), by content path rather
/// than by asset object: the same file loaded again, even as a new object, finds what was made for
/// it. A native lives as long as the content store holds its content: <see cref="Sweep"/> frees
/// the natives of content the store let go of in a release. Nothing is freed by a finalizer;
/// freeing happens in <see cref="Sweep"/> and <see cref="Clear"/>, on the thread that calls them
/// (for a window, the one that opened it). A native may still be known to an object that outlived
/// its release; its free function marks it freed, and the back end asks again for such a one.
/// </summary>
public sealed class NativeCache<TNative> where TNative : class
{
    private readonly Dictionary<string, TNative> _natives = new(StringComparer.Ordinal);
    private readonly Action<TNative> _free;
    private int _sweptAfterRelease;

    /// <param name="free">Frees one native; called by <see cref="Sweep"/> and <see cref="Clear"/>.</param>
    public NativeCache(Action<TNative> free) => _free = free ?? throw new ArgumentNullException(nameof(free));

    /// <summary>Natives kept now.</summary>
    public int Count => _natives.Count;

    /// <summary>The content paths that have a native now.</summary>
    public IReadOnlyCollection<string> Keys => _natives.Keys;

    /// <summary>The native made for that content path, or null when there is none.</summary>
    public TNative? Find(string contentPath) => _natives.GetValueOrDefault(contentPath);

    /// <summary>Keeps <paramref name="native"/> for that content path; a path that has one already is a fault of the caller.</summary>
    public TNative Add(string contentPath, TNative native)
    {
        ArgumentNullException.ThrowIfNull(native);
        if (!_natives.TryAdd(contentPath, native)) throw new InvalidOperationException($"a native for '{contentPath}' is kept already");
        return native;
    }

    /// <summary>
    /// Frees the natives of content that <paramref name="content"/> no longer holds, but for those
    /// <paramref name="busy"/> says are still at work (a sound playing). Between two releases of the
    /// store this costs one comparison, so it may be called every frame. Gives the number freed.
    /// </summary>
    public int Sweep(ContentStore content, Func<TNative, bool>? busy = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (content.Releases == _sweptAfterRelease) return 0;
        _sweptAfterRelease = content.Releases;
        int freed = 0;
        foreach (var (path, native) in _natives)
        {
            if (content.Holds(path) || busy?.Invoke(native) == true) continue;
            _natives.Remove(path);
            _free(native);
            freed++;
        }
        return freed;
    }

    /// <summary>Frees every native (the back end is closing).</summary>
    public void Clear()
    {
        var natives = _natives.Values.ToArray();
        _natives.Clear();
        foreach (var native in natives) _free(native);
    }
}
