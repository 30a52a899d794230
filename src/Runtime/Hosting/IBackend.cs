using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Hosting;

/// <summary>
/// What the frame loop needs from a platform: a place to draw, input, and sound. All calls come
/// from the thread that runs the loop (for a window, the thread that opened it).
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>Registers the back end's asset loaders and services before the scene loads.</summary>
    void Prepare(ContentStore content, SceneServices services);

    /// <summary>Opens the window (if any) for a loaded scene.</summary>
    void Open(GameScene scene);

    /// <summary>The user closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Hands the input that arrived since the last call to the scene's input queue.</summary>
    void PollInput(GameScene scene);

    /// <summary>Draws the scene; the frame loop calls it in the drawing step of the frame.</summary>
    void Draw(GameScene scene);

    /// <summary>Shows the drawn frame (and whatever else must happen once a frame is complete).</summary>
    void Present(GameScene scene);

    /// <summary>
    /// Whether the picture has stood still for a while: the recent frames showed nothing new. A
    /// paced loop then runs fewer frames until something moves or input comes.
    /// </summary>
    bool ShowsStill => false;

    /// <summary>
    /// Waits about <paramref name="seconds"/> between two frames; a back end that can hear input
    /// coming returns at once when it does, and says so.
    /// </summary>
    bool WaitForInput(double seconds)
    {
        if (seconds > 0) Thread.Sleep(TimeSpan.FromSeconds(seconds));
        return false;
    }
}
