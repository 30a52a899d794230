/*
 * Times three phases of the jigsaw puzzle in one window and prints a single summary. Run warms the
 * scene up, then builds the puzzle repeatedly, timing each build and the 20 frames after it. The
 * last build stays open, so the carrying phase can drag one of its pieces through queued input
 * events. Count and state checks throw if the scene did not do what is being timed. The helpers at
 * the end reduce each sample array to a median or percentile.
 */
using System.Diagnostics;
using System.Numerics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Input;
using Tarnwick.Runtime.Raylib;
using tarnwick;

namespace Tarnwick.Window.Bench;

/// <summary>
/// The jigsaw puzzle in a real window (the shipped scene, level 1, the 20-piece small pack):
/// how long the puzzle takes to build (game world clone, stilling, 20 pieces with their own
/// materials, dealing), what a frame costs while the target camera photographs the level, and
/// what a frame costs while a finger carries a piece around.
/// </summary>
internal static class PuzzleBench
{
    /// <summary>
    /// Needs at least one build: the drag uses the puzzle left by the last one, and the minimum and
    /// medians need a sample.
    /// </summary>
    public static void Run(int builds)
    {
        var data = Directory.CreateTempSubdirectory("tarnwick-puzzle-bench-").FullName;
        var options = LaunchOptions.Parse(["--fixed-step", "--data-dir", data, "--seed", "7"], out var error, GameOptions.Specs)
                      ?? throw new ArgumentException(error);
        using var host = GameHost.Create(options, new RaylibBackend(new ScreenshotPlan(), Path.Combine(data, "shots")),
            [typeof(GameAssembly).Assembly], GameHost.MainScene);
        var scene = host.Scene;
        var loop = new FrameLoop(scene, host.Backend, fixedStep: true, paced: false);
        // Untimed warm-up, so that start-up work does not land in the first build's sample.
        for (int i = 0; i < 30; i++) loop.RunFrame();

        var logic = scene.Find("Logic")!;
        var game = logic.GetComponent<tarnwick.Game>()!;
        var puzzle = logic.GetComponent<PuzzleState>()!;
        using (scene.MakeCurrent())
        {
            // Set before the first build; the count check after each build throws if these choices
            // do not give 20 pieces.
            var prefs = Singleton<UserPref>.Instance!;
            prefs.smallPuzzle = true;
            prefs.smallPuzzleIndex = 5;
        }

        var build = new double[builds];
        var capture = new List<double>();
        var still = new List<double>();
        for (int b = 0; b < builds; b++)
        {
            long t0 = Stopwatch.GetTimestamp();
            using (scene.MakeCurrent())
            {
                puzzle.setLevel(1);
                game.setState(puzzle);
            }
            // The clock stops before any frame runs, so work left to later frames counts in the
            // frame samples instead.
            build[b] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (puzzle.itemToPlace != 20) throw new InvalidOperationException($"expected 20 pieces, got {puzzle.itemToPlace}");
            // The capture lasts 15 frames of 1/30 s; a few after the freeze for comparison.
            for (int f = 0; f < 20; f++)
            {
                long f0 = Stopwatch.GetTimestamp();
                loop.RunFrame();
                (f < 15 ? capture : still).Add(Stopwatch.GetElapsedTime(f0).TotalMilliseconds);
            }
            if (b < builds - 1)
            {
                // Leaving the puzzle makes the next round enter it afresh. The last round skips
                // this, because the drag needs a live puzzle.
                using (scene.MakeCurrent()) game.setState("ChooseLevelState");
                loop.RunFrame();
            }
        }

        // A finger on the first piece, then circling over the board for four seconds.
        var button = puzzle.activePuzzleButtons[0];
        var camera = puzzle.mainCamera!;
        var start = camera.WorldToScreenPoint(button.GetButtonPosition());
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        scene.Input.Enqueue(InputEvent.Down(0, new Vector2(start.X, start.Y), scene.Time.RealtimeSinceStartup));
        // The press gets its own untimed frame, so picking the piece up is not counted as carrying
        // it.
        loop.RunFrame();
        var drag = new double[120];
        var dragThread = new double[120];
        for (int i = 0; i < drag.Length; i++)
        {
            // 120 steps of 0.1 radian make nearly two turns of an ellipse, so the finger moves in
            // every timed frame.
            float a = i * 0.1f;
            var p = new Vector2(centre.X + 250f * MathF.Cos(a), centre.Y + 150f * MathF.Sin(a));
            scene.Input.Enqueue(InputEvent.Move(0, p, scene.Time.RealtimeSinceStartup));
            long t0 = Stopwatch.GetTimestamp();
            double th0 = ThreadCpu.Milliseconds();
            loop.RunFrame();
            dragThread[i] = ThreadCpu.Milliseconds() - th0;
            drag[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Checked after the loop: if the drag had not held, the samples would describe ordinary
        // frames.
        if (button.dragState != DragPuzzleItem.ItemState.Drag) throw new InvalidOperationException("the piece was not carried");

        Console.WriteLine($"puzzle of 20 pieces at {scene.Rendering.Screen.Width}×{scene.Rendering.Screen.Height}, {builds} builds: " +
                          $"build median {Median(build):0.00} ms (min {build.Min():0.00}, max {build.Max():0.00}); " +
                          $"capture frame median {Median([.. capture]):0.00} ms; frame after the freeze median {Median([.. still]):0.00} ms; " +
                          $"frame while carrying a piece median wall {Median(drag):0.00} ms, main-thread CPU {Median(dragThread):0.00} ms, p90 wall {Percentile(drag, 0.9):0.00} ms");
        Directory.Delete(data, recursive: true);
    }

    private static double Median(double[] values) => Percentile(values, 0.5);

    /// <summary>
    /// Sorts a copy and rounds the index down without interpolating: for 120 values, 0.5 picks
    /// index 59 and 0.9 picks index 107.
    /// </summary>
    private static double Percentile(double[] values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[(int)(p * (sorted.Length - 1))];
    }
}
