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

    internal SceneResources(GameScene scene) => _scene = scene;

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
            _scene.Log.Error($"Template '{resourcePath}' cannot be loaded:\n{e.Message}");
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

    /// <summary>Forgets templates and assets that the scene no longer needs (clones stay as they are).</summary>
    public void ReleaseUnused()
    {
        _templates.Clear();
        Content.ReleaseUnused();
    }

    internal SceneLoader Loader() => new(Content, _scene, LoadTemplate);
}
