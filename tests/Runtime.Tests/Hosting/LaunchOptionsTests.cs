/*
 * Checks the --size option from its text to the screen a scene reports. The first test parses the
 * option alone, the second carries it through a headless host.
 */
using Tarnwick.Runtime.Hosting;

namespace Tarnwick.Runtime.Tests.Hosting;

public sealed class LaunchOptionsTests
{
    [Theory]
    [InlineData("2560x1080", 2560, 1080)]
    [InlineData("640X360", 640, 360)]
    [InlineData("639x360", 0, 0)]    // smaller than the game is laid out for
    [InlineData("1280x", 0, 0)]
    [InlineData("x720", 0, 0)]
    [InlineData("1280*720", 0, 0)]
    [InlineData("-1280x720", 0, 0)]
    public void A_screen_size_is_width_x_height_of_at_least_the_smallest_window(string value, int width, int height)
    {
        var options = LaunchOptions.Parse(["--size", value], out var error);
        // A width of 0 marks a row that must be refused. Parse then returns null and an error, the
        // same wording for a malformed size as for one too small, such as 639x360.
        if (width == 0)
        {
            Assert.Null(options);
            Assert.Contains("--size needs WIDTHxHEIGHT", error);
        }
        else
        {
            Assert.Equal((width, height), options!.Size);
        }
    }

    [Fact]
    public void A_headless_run_sees_the_size_it_was_given()
    {
        using var folder = new Support.TempFolder();
        using var host = HeadlessHost.Create(folder.Path, [], scenePath: null, extraArgs: ["--size", "1024x768"]);
        Assert.Equal(1024, host.Scene.Rendering.Screen.Width);
        Assert.Equal(768, host.Scene.Rendering.Screen.Height);
    }
}
