using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Rendering;

/// <summary>
/// What a scene draws: its screen, layers and shaders, the cameras switched on, and a version
/// that every visible change bumps (placement, switches, renderer, camera and material values),
/// so that a frame in which nothing visible changed can be told apart cheaply.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> _cameras = [];
    private long _camerasSwitchedOn;
    private readonly GameScene _scene;

    internal RenderWorld(GameScene scene, Layers layers, ShaderLibrary shaders)
    {
        _scene = scene;
        Layers = layers;
        Shaders = shaders;
    }

    public Screen Screen { get; } = new();
    public Layers Layers { get; }
    public ShaderLibrary Shaders { get; }

    /// <summary>Bumped by every visible change of the scene (materials keep their own version).</summary>
    public int Version { get; private set; }

    public void Touch() => Version++;

    /// <summary>Cameras switched on, in the order they were switched on.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            camera.SwitchedOnOrder = ++_camerasSwitchedOn;
            _cameras.Add(camera);
        }
        Touch();
    }

    internal void RemoveCamera(Camera camera)
    {
        _cameras.Remove(camera);
        Touch();
    }

    internal GameScene Scene => _scene;

    private readonly List<UI.Canvas> _canvases = [];

    /// <summary>Canvases switched on, in the order they were switched on.</summary>
    public IReadOnlyList<UI.Canvas> Canvases => _canvases;

    internal void AddCanvas(UI.Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        Touch();
    }

    internal void RemoveCanvas(UI.Canvas canvas)
    {
        _canvases.Remove(canvas);
        Touch();
    }

    /// <summary>
    /// Lays out every canvas; the frame loop calls it once a frame, before drawing. A layout
    /// depends only on what bumps <see cref="Version"/> (rectangles, placements, switches, cameras)
    /// and on the screen, so a frame in which neither moved keeps the last one: a still menu costs
    /// no layout at all.
    /// </summary>
    internal void PrepareFrame()
    {
        if ((Version, Screen.Width, Screen.Height) == _laidOutFor) return;
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].Layout();
        // The layout's own moves bumped the version; what it leaves is the state it was made for.
        _laidOutFor = (Version, Screen.Width, Screen.Height);
    }

    private (int, int, int) _laidOutFor = (-1, 0, 0);
}
