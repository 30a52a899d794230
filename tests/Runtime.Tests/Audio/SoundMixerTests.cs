/*
 * Checks when voices end or wrap, which volumes reach the sound card and what a frame allocates.
 * Each test builds an AudioScene, plays clips through its mixer and moves time on with RunFrames
 * at 30 frames a second, so expected positions are frame counts over 30. The game's view is read
 * from the voices and the mixer's Voices list, the card's view from Device.Calls, which holds the
 * calls as text in the order they came.
 */
using Tarnwick.Runtime.Audio;

namespace Tarnwick.Runtime.Tests.Audio;

/// <summary>
/// The mixer keeps time for every voice from the frames' real length. Each timing case runs with a
/// recording sound card and with none: what the game can read must not differ.
/// </summary>
public sealed class SoundMixerTests
{
    /// <summary>
    /// Doubles 12 cases into 24 rows. Reaching the length counts as the end: a 1.2 s clip still
    /// plays at frame 35 (1.167 s) and is over at frame 36. The 0.02 s loop is shorter than a
    /// frame, so taking off one length per frame would not do; 7 / 30 % 0.02 is about 0.0133.
    /// </summary>
    public static TheoryData<double, bool, int, bool, double, bool> Timings()
    {
        var data = new TheoryData<double, bool, int, bool, double, bool>();
        (double Seconds, bool Loop, int Frames, bool Playing, double Position)[] cases =
        [
            (1.0, false, 0, true, 0),
            (1.0, false, 1, true, 1 / 30.0),
            (1.0, false, 29, true, 29 / 30.0),
            (1.0, false, 30, false, 0),
            (1.2, false, 35, true, 35 / 30.0),
            (1.2, false, 36, false, 0),
            (0.05, false, 2, false, 0),
            (1.0, true, 29, true, 29 / 30.0),
            (1.0, true, 30, true, 0),
            (1.0, true, 45, true, 0.5),
            (0.5, true, 100, true, 100 / 30.0 % 0.5),
            (0.02, true, 7, true, 7 / 30.0 % 0.02),
        ];
        foreach (var withDevice in (bool[])[true, false])
            foreach (var c in cases)
                data.Add(c.Seconds, c.Loop, c.Frames, c.Playing, c.Position, withDevice);
        return data;
    }

    [Theory]
    [MemberData(nameof(Timings))]
    public void AVoiceEndsOrWrapsAtItsClipsLength(double seconds, bool loop, int frames, bool playing, double position, bool withDevice)
    {
        using var audio = new AudioScene(withDevice);
        var voice = audio.Scene.Audio.Play(AudioScene.Clip("one", seconds), loop);

        audio.RunFrames(frames);

        Assert.Equal(playing, voice.IsPlaying);
        if (playing) Assert.Equal(position, voice.Position, 4);
        Assert.Equal(playing ? 1 : 0, audio.Scene.Audio.Voices.Count);
        if (withDevice) Assert.Equal(playing, audio.Device.Sounding.Contains(voice));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void SoundsKeepRealTimeWhateverTheTimeScale(float timeScale)
    {
        using var audio = new AudioScene();
        audio.Scene.Time.TimeScale = timeScale;
        var voice = audio.Scene.Audio.Play(AudioScene.Clip("one", 1.0));

        audio.RunFrames(29);
        Assert.True(voice.IsPlaying);
        Assert.Equal(29 / 30.0, voice.Position, 5);
        audio.RunFrames(1);
        Assert.False(voice.IsPlaying);
        // Scene time does follow the scale: 30 frames at 0.5 come to 0.5 s, while the sound used
        // up its full second.
        Assert.Equal(30.0 * timeScale / 30, audio.Scene.Time.Time, 5);
    }

    [Fact]
    public void SeveralVoicesPlayAtOnceEachOnItsOwnClock()
    {
        using var audio = new AudioScene();
        var mixer = audio.Scene.Audio;
        var pop = AudioScene.Clip("pop", 0.5);
        var first = mixer.Play(pop);
        audio.RunFrames(6);
        var second = mixer.Play(pop, volume: 0.5f);
        var music = mixer.Play(AudioScene.Clip("music", 2.0), loop: true);
        audio.RunFrames(6);

        Assert.Equal([first, second, music], mixer.Voices);
        // The first pop has had 12 frames and the others 6. Tuples compare exactly, so the
        // rounding takes out the error of adding up frame lengths.
        Assert.Equal((0.4, 0.2, 0.2), (Math.Round(first.Position, 6), Math.Round(second.Position, 6), Math.Round(music.Position, 6)));
        audio.RunFrames(3); // the first pop ends at 0.5 s, the second plays on
        Assert.Equal([second, music], mixer.Voices);
        audio.RunFrames(9);
        Assert.Equal([music], mixer.Voices);
        // A clip played twice is prepared once, yet each pop that runs out sends its own stop: the
        // second ends within its 18 frames (0.6 s).
        Assert.Equal(["prepare pop", "start pop 1", "start pop 0.5", "prepare music", "start music 1 loop", "stop pop", "stop pop"], audio.Device.Calls);
        Assert.Equal(24, audio.Device.Updates);
    }

    [Fact]
    public void TheDeviceMirrorsVolumesAndHearsOfEachStopOnce()
    {
        using var audio = new AudioScene();
        var voice = audio.Scene.Audio.Play(AudioScene.Clip("hum", 1.0), volume: 2f);
        voice.Volume = 0.25f;
        voice.Volume = 0.25f;
        voice.Volume = -1f;
        voice.Stop();
        voice.Stop();
        voice.Volume = 0.5f; // a stopped voice is not heard again
        audio.RunFrames(1);

        // Volumes are held to 0..1, so 2 starts as 1 and -1 is heard as 0. The repeated 0.25, the
        // second Stop and the volume set after it send nothing.
        Assert.Equal(["prepare hum", "start hum 1", "volume hum 0.25", "volume hum 0", "stop hum"], audio.Device.Calls);
        Assert.Equal((false, 0.5f), (voice.IsPlaying, voice.Volume));
        Assert.Empty(audio.Scene.Audio.Voices);
    }

    [Fact]
    public void AGroupsVolumeScalesWhatTheDeviceHearsOfItsVoicesOnlyAndLeavesTheirOwnVolumes()
    {
        using var audio = new AudioScene();
        var mixer = audio.Scene.Audio;
        var song = mixer.Play(AudioScene.Clip("song", 5.0), loop: true, volume: 0.5f, bus: SoundBus.Music);
        var moo = mixer.Play(AudioScene.Clip("moo", 5.0), volume: 0.8f);

        mixer.SetBusVolume(SoundBus.Music, 0f);
        mixer.SetBusVolume(SoundBus.Music, 0f);
        song.Volume = 0.7f;                              // heard as 0 while the group is silent
        var later = mixer.Play(AudioScene.Clip("tune", 5.0), volume: 0.6f, bus: SoundBus.Music);
        mixer.SetBusVolume(SoundBus.Music, 1f);
        audio.RunFrames(3);

        // The device hears a voice's own volume times its group's, so the tune starts at 0.6 × 0.
        // Raising the group sends each music voice's own volume, with the 0.7 set during the
        // silence; moo, outside the group, gets no volume call.
        Assert.Equal(
            ["prepare song", "start song 0.5 loop", "prepare moo", "start moo 0.8", "volume song 0", "volume song 0",
             "prepare tune", "start tune 0", "volume song 0.7", "volume tune 0.6"],
            audio.Device.Calls);
        Assert.Equal((0.7f, 0.8f, 0.6f), (song.Volume, moo.Volume, later.Volume));
        Assert.True(song.IsPlaying && later.IsPlaying); // a silent group's voices go on playing
        Assert.InRange(song.Position, 0.09, 0.11);
    }

    [Fact]
    public void TurningLoopingOffLetsTheVoiceRunToItsEnd()
    {
        using var audio = new AudioScene();
        var voice = audio.Scene.Audio.Play(AudioScene.Clip("hum", 1.0), loop: true);
        // The loop now stands at 0.5 s. The end is reached from there, not from the 1.5 s played
        // in all: 14 more frames give 0.967 s and the 15th ends the voice.
        audio.RunFrames(45);
        voice.Loop = false;
        audio.RunFrames(14);
        Assert.True(voice.IsPlaying);
        audio.RunFrames(1);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void ASettledFrameWithSoundsPlayingAllocatesNothing()
    {
        using var audio = new AudioScene(withDevice: false);
        for (int i = 0; i < 10; i++) audio.Scene.Audio.Play(AudioScene.Clip("loop" + i, 0.3 + i * 0.1), loop: true);
        // Two seconds take even the longest clip (1.2 s) past a wrap, so first-time allocations
        // fall before the count, which covers this thread only.
        audio.RunFrames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        audio.RunFrames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
