using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Hosting;

/// <summary>
/// No window, no sound card: input comes only from scripts and nothing is drawn, but every frame
/// the drawing order is worked out as a window would draw it, so tests can check it headless.
/// </summary>
public class NullBackend : IBackend
{
    /// <summary>What the last frame would have drawn, camera by camera.</summary>
    public DrawList LastFrame { get; } = new();

    public int FramesDrawn { get; private set; }

    public virtual void Prepare(ContentStore content, SceneServices services) { }
    public virtual void Open(GameScene scene) { }
    public bool CloseRequested => false;
    public virtual void PollInput(GameScene scene) { }

    public virtual void Draw(GameScene scene)
    {
        LastFrame.Build(scene);
        FramesDrawn++;
    }

    public virtual void Present(GameScene scene) { }

    /// <summary>The last frame as text: one line per camera, "Camera: first, second, …" by object name.</summary>
    public IReadOnlyList<string> Describe()
    {
        var lines = new List<string>();
        for (int i = 0; i < LastFrame.Cameras.Count; i++)
            lines.Add($"{LastFrame.Cameras[i].Object.Name}: {string.Join(", ", LastFrame.ItemsOf(i).Select(d => d.Renderer.Object.Name))}");
        return lines;
    }

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
