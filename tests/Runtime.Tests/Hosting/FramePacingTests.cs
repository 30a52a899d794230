using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Tests.Hosting;

/// <summary>
/// A paced loop waits between frames for the target rate, and fewer frames a second while the
/// back end says its picture stands still; input heard during a wait ends it at once.
/// </summary>
public sealed class FramePacingTests
{
    // Waits for real (a few frames at most), or not at all when input is to be heard.
    private sealed class Backend : NullBackend, IBackend
    {
        public bool Still;
        public bool WakeNext;
        public List<double> Waits { get; } = [];

        bool IBackend.ShowsStill => Still;

        bool IBackend.WaitForInput(double seconds)
        {
            Waits.Add(seconds);
            if (WakeNext)
            {
                WakeNext = false;
                return true;
            }
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            return false;
        }
    }

    [Theory]
    [InlineData(false, false, 1 / 30.0, 0.0)]
    [InlineData(true, false, 1 / FrameLoop.StillFramesPerSecond, 1.25 / 30.0)]
    [InlineData(true, true, 1 / 30.0, 0.0)] // a fixed step keeps its rate: runs by frame numbers stay as they were
    public void A_paced_loop_waits_a_frame_of_its_rate_and_longer_while_the_picture_stands_still(bool still, bool fixedStep, double frame, double atLeast)
    {
        var scene = TestScenes.Create();
        var backend = new Backend();
        backend.Still = still;
        var loop = new FrameLoop(scene, backend, fixedStep, paced: true);

        loop.Run(maxFrames: 4);

        // Nothing else runs, so each wait is nearly the whole frame. A late wake on a busy machine
        // shortens the next one (the frames keep to their grid), so it is the waits together that
        // must come to the rate: at 30 frames a second they could not reach the still rate's.
        Assert.Equal(4, backend.Waits.Count);
        Assert.All(backend.Waits.Skip(1), w => Assert.InRange(w, 0.0, frame * 1.1));
        Assert.InRange(backend.Waits.Skip(1).Average(), atLeast, frame * 1.1);
    }

    [Fact]
    public void Input_heard_during_a_wait_brings_the_next_frame_at_once()
    {
        var scene = TestScenes.Create();
        var backend = new Backend();
        backend.Still = true;
        var loop = new FrameLoop(scene, backend, fixedStep: false, paced: true);
        loop.Run(maxFrames: 2);

        backend.WakeNext = true;
        loop.RunFrame();  // its wait is cut short by input
        backend.Still = false;
        loop.RunFrame();

        // After the woken wait the grid starts again from then: the next frame waits one frame of the full rate, not the rest of a still one.
        Assert.InRange(backend.Waits[^1], 0.0, 1 / 30.0 * 1.1);
    }
}
