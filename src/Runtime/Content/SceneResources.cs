using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.SceneFiles;

namespace Tarnwick.Runtime.Content;

/// <summary>
/// Resources of one scene by resource path: texts ("Localization/English") and templates
/// ("Levels/Level7", "Puzzles/3"). A template is read once and kept outside the scene, to be cloned.
/// A path that does not exist gives none.
/// </summary>
public sealed class SceneResources
{
    private readonly GameScene _scene;
    private readonly Dictionary<string, SceneObject?> _templates = [];
    private readonly HashSet<string> _loading = [];
    private readonly HashSet<string> _reported = [];
    private bool _releaseAtFrameEnd;

    internal SceneResources(GameScene scene)
    {
        _scene = scene;
        _scene.FrameEnded += ReleaseWhenAsked;
    }

    private ContentStore Content => _scene.Services.Content;

    public string? LoadText(string resourcePath) => Content.LoadText(resourcePath);

    /// <summary>Whether a template file exists at that resource path (without reading it).</summary>
    public bool HasTemplate(string resourcePath) => Content.TemplateFile(resourcePath) is not null;

    /// <summary>
    /// The template at that resource path, or null when there is none. A template file that cannot
    /// be read is logged as an error (with every fault in it) and gives null, so the game goes on.
    /// </summary>
    public SceneObject? LoadTemplate(string resourcePath)
    {
        if (_templates.TryGetValue(resourcePath, out var cached)) return cached;
        if (Content.TemplateFile(resourcePath) is null) return null;
        if (!_loading.Add(resourcePath))
        {
            _scene.Log.Error($"Template '{resourcePath}' refers to itself");
            return null;
        }
        try
        {
            var template = Loader().LoadTemplate("Resources/" + resourcePath + ".yaml");
            _templates[resourcePath] = template;
            return template;
        }
        catch (SceneFileException e)
        {
            // Said once a run: the same broken file is asked for again after each release.
            if (_reported.Add(resourcePath)) _scene.Log.Error($"Template '{resourcePath}' cannot be loaded:\n{e.Message}");
            _templates[resourcePath] = null;
            return null;
        }
        finally
        {
            _loading.Remove(resourcePath);
        }
    }

    /// <summary>Loads a whole scene file into this scene.</summary>
    public IReadOnlyList<SceneObject> LoadScene(string contentPath) => Loader().LoadScene(contentPath);

    /// <summary>
    /// Forgets templates (clones stay as they are), and at the end of this frame, once its destroys
    /// are done, lets go of the assets nothing in the scene uses any more: whatever the back ends
    /// made for those is freed at their next sweep. What is still used stays held, the same objects,
    /// and is found again when its content is loaded again. The content store serves this scene
    /// alone: what another scene used would be let go of too.
    /// </summary>
    public void ReleaseUnused()
    {
        _templates.Clear();
        _releaseAtFrameEnd = true;
    }

    /// <summary>
    /// At the end of a frame that asked for a release, lets go of the assets nothing uses now. In
    /// use are the assets reachable from the scene's objects (switched on or off), from the
    /// templates kept, and the clips of the sounds playing (see <see cref="AssetUse"/>). The sound
    /// device frees what it loaded for the rest at once; drawing back ends sweep before their next frame.
    /// </summary>
    private void ReleaseWhenAsked()
    {
        if (!_releaseAtFrameEnd) return;
        _releaseAtFrameEnd = false;
        var use = new AssetUse();
        foreach (var root in _scene.Roots) use.Add(root);
        foreach (var template in _templates.Values) use.Add(template);
        foreach (var voice in _scene.Audio.Voices) use.Add(voice.Clip);
        Content.ReleaseUnused(use.Reached);
        _scene.Audio.Device.ReleaseUnused(Content);
    }

    internal SceneLoader Loader() => new(Content, _scene, LoadTemplate);
}
