using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Rendering;

namespace Tarnwick.Runtime.Content;

/// <summary>
/// The authored content of the game on disk: asset files by content path ("Sounds/pop.wav"),
/// resources by resource path ("Localization/English" under Resources/), and the component classes
/// scene files may name. Assets are loaded once and shared; they never change after loading. The
/// store holds an asset until a release finds it unused (<see cref="ReleaseUnused"/>); until then
/// loading its content again gives the same object, and back ends keep what they made for it by
/// its content path for as long as the store holds that path (see <see cref="NativeCache{TNative}"/>).
/// </summary>
public sealed class ContentStore
{
    private static readonly string[] TextExtensions = [".json", ".txt"];
    private readonly Dictionary<Type, IAssetLoader> _loaders = [];
    private readonly Dictionary<(Type, string), object> _assets = [];
    private readonly HashSet<string> _heldPaths = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedFaults = new(StringComparer.Ordinal);

    public ContentStore(string root, ComponentRegistry components, Log log)
    {
        // Without the trailing separator: Resolve tests paths against Root + separator.
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        Components = components;
        Log = log;
        Shaders = new ShaderLibrary(this, log);
        AddLoader(new TextAssetLoader());
        AddLoader(new ImageTextureLoader());
        AddLoader(new TextureLoader(this));
        AddLoader(new SpriteLoader(this));
        AddLoader(new RenderTextureLoader());
        AddLoader(new MaterialLoader(this, Shaders));
        AddLoader(new Audio.AudioClipLoader());
        AddLoader(new Animation.AnimationClipLoader(this));
        AddLoader(new Animation.AnimatorControllerLoader(this));
    }

    public ShaderLibrary Shaders { get; }

    /// <summary>The project's sorting and object layers (content/Layers.yaml); a broken file is logged and only the defaults are used.</summary>
    public Layers Layers
    {
        get
        {
            if (_layers is not null) return _layers;
            try
            {
                _layers = Layers.Load(this);
            }
            catch (InvalidDataException e)
            {
                Log.Error($"{e.Message}; only the default layers are used");
                _layers = Layers.Minimal;
            }
            return _layers;
        }
    }

    private Layers? _layers;

    public string Root { get; }
    public ComponentRegistry Components { get; }
    public Log Log { get; }

    public void AddLoader(IAssetLoader loader) => _loaders[loader.AssetType] = loader;

    public bool CanLoad(Type assetType) => _loaders.ContainsKey(assetType);

    /// <summary>
    /// The full path of a content file, or null when the path is not a plain relative path inside
    /// the content folder ("..", rooted paths and the like never leave it).
    /// </summary>
    public string? Resolve(string contentPath)
    {
        if (string.IsNullOrWhiteSpace(contentPath) || Path.IsPathRooted(contentPath) || contentPath.Contains('\\')
            || contentPath.Contains('\0'))
            return null;
        foreach (var part in contentPath.Split('/'))
            if (part is "" or "." or "..") return null;
        var full = Path.GetFullPath(Path.Combine(Root, contentPath));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>
    /// Loads (once) the asset of the given type from a content file. A file that is missing or
    /// unusable throws an <see cref="IOException"/>, <see cref="InvalidDataException"/> or
    /// <see cref="FormatException"/> naming the file.
    /// </summary>
    public object LoadAsset(Type assetType, string contentPath)
    {
        if (_assets.TryGetValue((assetType, contentPath), out var cached)) return cached;
        if (!_loaders.TryGetValue(assetType, out var loader))
            throw new InvalidDataException($"no loader for assets of type {assetType.Name} (asked for {contentPath})");
        var full = Resolve(contentPath) ?? throw new InvalidDataException($"'{contentPath}' is not a path inside the content folder");
        if (!File.Exists(full)) throw new FileNotFoundException($"asset file not found: {contentPath}", full);
        object asset;
        try
        {
            asset = loader.Load(full, contentPath);
        }
        catch (Exception e) when (e is not (IOException or InvalidDataException or FormatException
                                      or UnauthorizedAccessException or OutOfMemoryException))
        {
            // A decoder may throw anything; the scene loader reports file faults, not crashes.
            throw new InvalidDataException($"{contentPath} cannot be loaded as {assetType.Name}: {e.Message}", e);
        }
        Hold(assetType, contentPath, asset);
        return asset;
    }

    public T LoadAsset<T>(string contentPath) where T : class => (T)LoadAsset(typeof(T), contentPath);

    /// <summary>
    /// Loads an asset that a scene or template file names. A picture or a sound that is missing or
    /// cannot be read is no fault of the file that names it: the first time, it is logged as an
    /// error with its path (and <paramref name="namedAt"/>, the place that names it), and its
    /// loader's placeholder stands in for it (a picture drawn as a placeholder, a sound that plays
    /// nothing). Other assets throw as <see cref="LoadAsset(Type, string)"/> does.
    /// </summary>
    public object LoadAssetOrPlaceholder(Type assetType, string contentPath, string? namedAt = null)
    {
        try
        {
            return LoadAsset(assetType, contentPath);
        }
        catch (Exception e) when ((e is IOException or InvalidDataException or FormatException or UnauthorizedAccessException)
                                  && _loaders.GetValueOrDefault(assetType) is IPlaceholderLoader)
        {
            var loader = (IPlaceholderLoader)_loaders[assetType];
            if (_reportedFaults.Add(contentPath))
                Log.Error($"{contentPath}{(namedAt is null ? "" : $" (named at {namedAt})")}: {e.Message}; {loader.PlaceholderNote}");
            var placeholder = loader.Placeholder(contentPath, Resolve(contentPath) ?? contentPath);
            // Held like a loaded asset: other references to the same file get the same placeholder.
            Hold(assetType, contentPath, placeholder);
            return placeholder;
        }
    }

    /// <summary>
    /// Lets go of every asset not in <paramref name="inUse"/>: loading its content again reads the
    /// file again, and back ends free what they made for it at their next sweep. Assets in use stay
    /// held, the same objects.
    /// </summary>
    public void ReleaseUnused(IReadOnlySet<object> inUse)
    {
        ArgumentNullException.ThrowIfNull(inUse);
        foreach (var (key, asset) in _assets)
            if (!inUse.Contains(asset)) _assets.Remove(key);
        _heldPaths.Clear();
        foreach (var (_, path) in _assets.Keys) _heldPaths.Add(path);
        Releases++;
    }

    /// <summary>Releases so far; a back end sweeps its natives when this has moved on.</summary>
    public int Releases { get; private set; }

    /// <summary>Whether the store holds an asset (of any type) loaded from that content path.</summary>
    public bool Holds(string contentPath) => _heldPaths.Contains(contentPath);

    private void Hold(Type assetType, string contentPath, object asset)
    {
        _assets[(assetType, contentPath)] = asset;
        _heldPaths.Add(contentPath);
    }

    /// <summary>The file of a template resource ("Levels/Level2" → Resources/Levels/Level2.yaml), or null.</summary>
    public string? TemplateFile(string resourcePath) => ResourceFile(resourcePath, ".yaml");

    /// <summary>The text of a text resource (".json" or ".txt" under Resources/), or null when there is none.</summary>
    public string? LoadText(string resourcePath)
    {
        foreach (var ext in TextExtensions)
        {
            if (ResourceFile(resourcePath, ext) is not { } file) continue;
            try
            {
                return File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Resource '{resourcePath}' could not be read from {file}: {e.Message}");
                return null;
            }
        }
        return null;
    }

    private string? ResourceFile(string resourcePath, string extension)
    {
        var full = Resolve("Resources/" + resourcePath + extension);
        return full is not null && File.Exists(full) ? full : null;
    }
}
