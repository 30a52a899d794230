/*
 * Runs the default scene for 6,000 headless frames and checks the frame count, the game clock, the
 * real time taken and that no error was logged.
 */
using System.Diagnostics;
using Tarnwick.Runtime.Hosting;

namespace Tarnwick.Game.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-game-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void The_shipped_scene_runs_six_thousand_frames_in_seconds_with_exact_game_time()
    {
        using var host = HeadlessHost.Create(_dataDir, [typeof(tarnwick.GameAssembly).Assembly]);
        // Started after the host is created, so loading does not count towards the limit.
        var watch = Stopwatch.StartNew();
        host.RunFrames(6000);
        watch.Stop();

        Assert.Equal(6000, host.Scene.Time.FrameCount);
        Assert.Equal(200.0, host.Scene.Time.Time, precision: 6); // 6,000 frames of 1/30 s
        // Twenty seconds for 200 seconds of game time demands at least ten times real speed.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"6,000 headless frames took {watch.Elapsed}");
        Assert.DoesNotContain(host.Scene.Log.Entries, e => e.Level == Tarnwick.Runtime.Diagnostics.LogLevel.Error);
    }
}
