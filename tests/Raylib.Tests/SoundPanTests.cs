using Tarnwick.Runtime.Raylib.Audio;

namespace Tarnwick.Raylib.Tests;

public sealed class SoundPanTests
{
    // raylib's pan is the left speaker's share: 1 all left, 0 all right (checked by recording both
    // channels of a null sink's monitor while a sound played at each end).
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(-7f, 1f)]
    public void Our_pan_from_left_to_right_becomes_raylibs_share_of_the_left_speaker(float pan, float raylib) =>
        Assert.Equal(raylib, RaylibSoundDevice.RaylibPan(pan), 5);
}
