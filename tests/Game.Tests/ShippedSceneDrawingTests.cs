/*
 * Loads the demo scene headless, runs two frames and compares the null back end's description of
 * what was drawn with a fixed list.
 */
using Tarnwick.Runtime.Hosting;

namespace Tarnwick.Game.Tests;

/// <summary>What the shipped scene draws, in order, as the null back end records it.</summary>
public sealed class ShippedSceneDrawingTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-draw-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void The_photo_camera_draws_first_and_the_main_camera_layers_the_meadow()
    {
        using var host = HeadlessHost.Create(_dataDir, [typeof(tarnwick.GameAssembly).Assembly], scenePath: "Scenes/Demo.yaml");
        host.RunFrames(2);

        // The comparison is by element and exact text, so swapping the two cameras, or two names
        // within one line, fails the test.
        Assert.Equal(
        [
            "PhotoCamera: PhotoSun, PhotoTree, Bunny",
            "Main Camera: Meadow, Sun, Cloud, House, Tree, Photo, Frame, Ladybug, Panel, Piece, English, Russian, Japanese, Twinkle",
        ], host.Backend.Describe());
    }
}
