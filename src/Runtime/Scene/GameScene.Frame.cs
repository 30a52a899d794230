namespace Tarnwick.Runtime.Scene;

public sealed partial class GameScene
{
    /// <summary>
    /// Runs one frame. The order, which every component may rely on:
    /// <list type="number">
    /// <item>time advances by the frame's real length (times the time scale for game time);</item>
    /// <item>input queued since the last frame is applied (touches, pointer, keys that went down);</item>
    /// <item><c>Start</c> of every component switched on since the last frame (and of those that
    /// these calls switch on);</item>
    /// <item><c>Update</c> of every started component, in the order they were switched on;</item>
    /// <item>routines waiting for the next frame or for seconds that have passed are resumed;</item>
    /// <item>sounds move on by the frame's real length: those that reached their end stop, looping ones start over;</item>
    /// <item>user-interface canvases lay out their rectangles;</item>
    /// <item>the back end draws (<paramref name="draw"/>);</item>
    /// <item>routines waiting for the end of the frame are resumed;</item>
    /// <item>destroys asked for in this frame, and delayed ones now due, take effect.</item>
    /// </list>
    /// </summary>
    public void RunFrame(double realDelta, Action<GameScene>? draw = null)
    {
        using var current = MakeCurrent();
        Time.Advance(realDelta);
        Input.BeginFrame();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.ResumeFrame();
        Audio.Advance(Time.UnscaledDeltaTime);
        Rendering.PrepareFrame();
        draw?.Invoke(this);
        Routines.ResumeEndOfFrame();
        RunDestroys();
        FrameEnded?.Invoke();
    }

    /// <summary>Raised after every frame, once the destroys have been carried out.</summary>
    public event Action? FrameEnded;
}
