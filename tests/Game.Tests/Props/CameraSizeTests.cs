/*
 * Checks that the camera's orthographic size follows from a wanted half-width and the shape of the
 * screen. Each test resizes the screen, gets a camera and its sizer on one object from Camera(),
 * runs frames and compares the resulting half-height and half-width. The rule behind the tables is
 * half-height = size / (width / height), raised to minHalfHeight where that is larger.
 */
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Rendering;
using tarnwick;

namespace Tarnwick.Game.Tests.Props;

public sealed class CameraSizeTests : IDisposable
{
    private readonly PropsFixture _props = new(state: false);

    public void Dispose() => _props.Dispose();

    /// <summary>
    /// A null size leaves the component's own default in place, which the 1280 by 720 row relies
    /// on.
    /// </summary>
    private (Camera Camera, CameraSize Size) Camera(float? size)
    {
        var obj = _props.Scene.CreateObject("MainCamera");
        var camera = obj.AddComponent<Camera>();
        var sizer = obj.AddComponent<CameraSize>();
        if (size is { } s) sizer.size = s;
        return (camera, sizer);
    }

    [Theory]
    [InlineData(1920, 1080, 2.0f, 1.125f)] // 16:9
    [InlineData(1024, 768, 2.0f, 1.5f)]    // 4:3
    [InlineData(2560, 1080, 1.3f, 0.5484375f)] // 21:9
    [InlineData(768, 1024, 2.0f, 2.6666667f)] // upright: the height grows
    [InlineData(1280, 720, null, 0.5625f)]    // the default half-width of one unit
    public void The_orthographic_size_is_size_over_the_aspect_from_the_first_frame(int width, int height, float? size, float expected)
    {
        _props.Scene.Rendering.Screen.Resize(width, height);
        var (camera, sizer) = Camera(size);

        _props.RunFrames(1);

        Assert.Equal(expected, camera.OrthographicSize, 1e-5f);
        // Reads the size back from the component, so the row with null also checks the default:
        // 0.5625 * 16 / 9 = 1.
        Assert.Equal(sizer.size, camera.HalfWidth, 1e-5f);
    }

    [Theory]
    [InlineData(1920, 1080, 1024, 768, 1.5f)]
    [InlineData(1024, 768, 2560, 1080, 0.84375f)]
    public void A_resized_screen_keeps_the_visible_width_from_the_next_frame(int width, int height, int newWidth, int newHeight, float expected)
    {
        _props.Scene.Rendering.Screen.Resize(width, height);
        var (camera, _) = Camera(2.0f);
        _props.RunFrames(3);

        // The frames before have already set a size for the old shape, so the component must look
        // at the screen again after its start. For 2560 by 1080 that gives 2.0 * 1080 / 2560 =
        // 0.84375.
        _props.Scene.Rendering.Screen.Resize(newWidth, newHeight);
        _props.RunFrames(1);

        Assert.Equal(expected, camera.OrthographicSize, 1e-5f);
        Assert.Equal(2.0f, camera.HalfWidth, 1e-5f);
    }

    [Theory]
    [InlineData(1280, 720, 0.73125f, 0.73125f, 1.3f)]    // 16:9: the width gives the height asked for
    [InlineData(1024, 768, 0.73125f, 0.975f, 1.3f)]      // 4:3: the width gives more height; width kept
    [InlineData(2560, 1080, 0.73125f, 0.73125f, 1.7333f)] // 21:9: the height is kept and more width shows
    [InlineData(3840, 1080, 0.73125f, 0.73125f, 2.6f)]   // 32:9
    public void Below_the_least_half_height_the_camera_keeps_the_height_and_shows_more_width(int width, int height,
        float minHalfHeight, float expectedSize, float expectedHalfWidth)
    {
        _props.Scene.Rendering.Screen.Resize(width, height);
        var (camera, sizer) = Camera(1.3f);
        sizer.minHalfHeight = minHalfHeight;

        _props.RunFrames(1);

        Assert.Equal(expectedSize, camera.OrthographicSize, 1e-4f);
        Assert.Equal(expectedHalfWidth, camera.HalfWidth, 1e-3f);
    }

    [Fact]
    public void A_change_of_size_is_taken_up_and_an_object_without_a_camera_is_left_alone()
    {
        _props.Scene.Rendering.Screen.Resize(1920, 1080);
        var (camera, sizer) = Camera(2.0f);
        var alone = _props.Scene.CreateObject("NoCamera").AddComponent<CameraSize>();
        _props.RunFrames(1);

        // Changed after a frame has run, so a size read once at the start would stay at 1.125
        // instead of reaching 2.25.
        sizer.size = 4.0f;
        _props.RunFrames(1);

        Assert.Equal(2.25f, camera.OrthographicSize, 1e-5f);
        // Called directly as well as through the frames above; without a camera neither may log a
        // problem.
        alone.AdjustSize();
        Assert.Empty(_props.Problems);
    }
}
