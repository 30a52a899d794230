/*
 * Builds a small scene on disk and in memory for the rendering tests. The constructor writes a
 * layer file into a temporary folder, opens a content store on it and creates the scene from that
 * store, in this order because each step needs the one before. Tests add cameras and sprites
 * through the helpers, then call Draw, or build Frame themselves to look at its cameras and stamp.
 */
using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Tests.Rendering;

/// <summary>A scene with three sorting layers (ids not in drawing order on purpose) and two object layers.</summary>
public sealed class RenderingFixture : IDisposable
{
    /// <summary>
    /// A folder of its own for each fixture, so tests running side by side do not share files;
    /// Dispose deletes it with its contents.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("tarnwick-render-").FullName;

    public RenderingFixture()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Resources"));
        // The order of the entries is the drawing order, and the ids 7, 0, 3 differ from it so
        // that a mix-up of the two shows.
        File.WriteAllText(Path.Combine(_root, "Layers.yaml"), """
            sortingLayers:
              - { name: Back, id: 7 }
              - { name: Default, id: 0 }
              - { name: Front, id: 3 }
            objectLayers: [Default, Hidden]
            """);
        Log = new Log(null, TextWriter.Null);
        Content = new ContentStore(_root, TestScenes.Components, Log);
        Scene = TestScenes.Create(Content);
    }

    public Log Log { get; }
    public ContentStore Content { get; }
    public GameScene Scene { get; }
    public DrawList Frame { get; } = new();

    public Camera AddCamera(string name, float depth = 0f, float size = 1f)
    {
        var camera = Scene.CreateObject(name).AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.Depth = depth;
        // Ten units back, so that sprites near z 0 lie in front of the camera.
        camera.Object.LocalPosition = new(0, 0, -10);
        return camera;
    }

    public SpriteRenderer AddSprite(string name, string layer = "Default", int order = 0, float z = 0f, SceneObject? parent = null)
    {
        var obj = Scene.CreateObject(name, parent);
        obj.LocalPosition = new(0, 0, z);
        var r = obj.AddComponent<SpriteRenderer>();
        // A small render texture gives the sprite something to draw without an image file.
        r.Sprite = Sprite.WholeTexture(name, new RenderTexture(name, 4, 4), 100f, new(0.5f, 0.5f));
        // The name may be one the layer file lacks; a test relies on such a sprite being drawn on
        // Default.
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>Object names in drawing order, camera by camera ("Main: a, b").</summary>
    public IReadOnlyList<string> Draw()
    {
        // Frame keeps the result, so its Stamp and Cameras describe this build once Draw has
        // returned.
        Frame.Build(Scene);
        var lines = new List<string>();
        // ItemsOf takes the index of a camera in Frame.Cameras, which is already in drawing order.
        for (int i = 0; i < Frame.Cameras.Count; i++)
            lines.Add($"{Frame.Cameras[i].Object.Name}: {string.Join(", ", Frame.ItemsOf(i).Select(d => d.Renderer.Object.Name))}");
        return lines;
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
