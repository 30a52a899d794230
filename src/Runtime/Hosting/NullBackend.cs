using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Hosting;

/// <summary>No window, no sound card: input comes only from scripts, nothing is drawn.</summary>
public class NullBackend : IBackend
{
    public int FramesDrawn { get; private set; }

    public virtual void Prepare(ContentStore content, SceneServices services) { }
    public virtual void Open(GameScene scene) { }
    public bool CloseRequested => false;
    public virtual void PollInput(GameScene scene) { }
    public virtual void Draw(GameScene scene) => FramesDrawn++;
    public virtual void Present(GameScene scene) { }
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
