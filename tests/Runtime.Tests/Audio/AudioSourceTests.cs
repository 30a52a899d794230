/*
 * Checks what an AudioSource does with its voice and what the sound device is told as it plays,
 * changes, ends or is switched off. Each test builds sources in its own AudioScene, steps frames
 * of 1/30 s, and compares the source's state with the exact, ordered list of calls the
 * RecordingSoundDevice wrote down. An extra, missing or reordered call to the device therefore
 * fails a test even if the source itself reads correctly.
 */
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly AudioScene _audio = new();

    public void Dispose() => _audio.Dispose();

    [Fact]
    public void PlayStartsTheClipOverAndTimeFollowsIt()
    {
        var source = _audio.Source(AudioScene.Clip("tune", 1.0));
        Assert.Equal((false, 0.0), (source.IsPlaying, source.Time));

        source.Play();
        _audio.RunFrames(10);
        Assert.True(source.IsPlaying);
        Assert.Equal(1 / 3.0, source.Time, 5);
        source.Play();
        Assert.Equal(0.0, source.Time);
        // 29 of the clip's 30 frames leave it just short of its end. The next one finishes it,
        // which clears the voice and sets the time back to 0.
        _audio.RunFrames(29);
        Assert.True(source.IsPlaying);
        _audio.RunFrames(1);
        Assert.Equal((false, 0.0, null), (source.IsPlaying, source.Time, source.Voice));
        // The second Play stops the running voice before it starts another, while the clip is
        // prepared only once.
        Assert.Equal(["prepare tune", "start tune 1", "stop tune", "start tune 1", "stop tune"], _audio.Device.Calls);
    }

    public static TheoryData<string> WaysToSwitchOff() =>
    [
        "component disabled", "object switched off", "parent switched off", "object destroyed", "component destroyed",
        "object destroyed at once", "component destroyed at once", "stopped",
    ];

    [Theory]
    [MemberData(nameof(WaysToSwitchOff))]
    public void TheVoiceStopsWhenTheSourceGoesAway(string how)
    {
        var parent = _audio.Scene.CreateObject("Level");
        var source = _audio.Source(AudioScene.Clip("music", 30.0), parent: parent);
        // A looping clip of 30 s cannot end by itself within these few frames, so only the chosen
        // action can silence it.
        source.Loop = true;
        source.Play();
        _audio.RunFrames(3);
        // Kept apart because a source can let go of its Voice when it stops; the old voice itself
        // must read as stopped too.
        var voice = source.Voice!;

        switch (how)
        {
            case "component disabled": source.Enabled = false; break;
            case "object switched off": source.Object.SetActive(false); break;
            case "parent switched off": parent.SetActive(false); break;
            case "object destroyed": _audio.Scene.Destroy(source.Object); break;
            case "component destroyed": _audio.Scene.Destroy(source); break;
            case "object destroyed at once": _audio.Scene.DestroyImmediate(parent); break;
            case "component destroyed at once": _audio.Scene.DestroyImmediate(source); break;
            case "stopped": source.Stop(); break;
        }
        // Gives Destroy, unlike DestroyImmediate, a frame in which to take effect.
        _audio.RunFrames(1);

        Assert.Equal((false, false, 0.0), (source.IsPlaying, voice.IsPlaying, source.Time));
        Assert.Empty(_audio.Scene.Audio.Voices);
        Assert.Empty(_audio.Device.Sounding);
    }

    [Fact]
    public void VolumeAndLoopingReachThePlayingVoice()
    {
        var source = _audio.Source(AudioScene.Clip("hum", 1.0));
        source.Volume = 0.8f;
        source.Play();
        _audio.RunFrames(15);
        source.Volume = 0.3f;
        source.Loop = true;
        _audio.RunFrames(20); // past the clip's end: it starts over instead of ending
        Assert.Equal((true, 0.3f, true), (source.IsPlaying, source.Voice!.Volume, source.Voice.Loop));
        // 15 + 20 frames less the 30 of one full pass leave 5/30 s.
        Assert.Equal(5 / 30.0, source.Time, 4);
        source.Volume = 7f;
        Assert.Equal(1f, source.Volume);
        // The start carries no loop mark because Loop was still off then. Setting 7 is clamped to
        // 1 and reaches the device without another frame.
        Assert.Equal(["prepare hum", "start hum 0.8", "volume hum 0.3", "volume hum 1"], _audio.Device.Calls);
    }

    [Fact]
    public void PanReachesTheVoiceAtItsStartAndWhilePlayingClampedAndOnlyWhenItChanges()
    {
        var source = _audio.Source(AudioScene.Clip("car", 1.0));
        source.Pan = -0.5f;
        source.Play();
        Assert.Equal(-0.5f, source.Voice!.Pan);
        // 3 is clamped to 1, so setting 1 next changes nothing and makes no call; NaN becomes 0,
        // the centre.
        source.Pan = 3f;
        source.Pan = 1f;
        source.Pan = float.NaN;
        Assert.Equal(0f, source.Voice.Pan);
        Assert.Equal(["prepare car", "start car 1", "pan car -0.5", "pan car 1", "pan car 0"], _audio.Device.Calls);
    }

    [Fact]
    public void AnotherClipStopsTheOldOneAndIsReadyForTheNextPlay()
    {
        var source = _audio.Source(AudioScene.Clip("first", 1.0));
        source.Play();
        _audio.RunFrames(2);
        // Assigning a clip during play stops the old voice at once, without waiting for a frame or
        // for the next Play.
        source.Clip = AudioScene.Clip("second", 1.0);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.Equal(["prepare first", "start first 1", "stop first", "prepare second", "start second 1"], _audio.Device.Calls);
    }

    [Fact]
    public void PlayOnAwakeStartsEachTimeTheSourceIsSwitchedOn()
    {
        GameScene scene = _audio.Scene;
        AudioSource source;
        // The batch holds back the source's awakening until it is disposed, so Clip and
        // PlayOnAwake are both set by then. Inside it nothing plays yet.
        using (scene.Batch())
        {
            source = scene.CreateObject("Music").AddComponent<AudioSource>();
            source.Clip = AudioScene.Clip("tune", 2.0);
            source.PlayOnAwake = true;
            Assert.False(source.IsPlaying);
        }
        Assert.True(source.IsPlaying);
        Assert.Equal(["prepare tune", "start tune 1"], _audio.Device.Calls); // loaded when it awoke, before the play
        _audio.RunFrames(10);
        source.Object.SetActive(false);
        source.Object.SetActive(true);
        // Switching the object off and on begins the clip again at 0 instead of going on from
        // 10/30 s.
        Assert.Equal((true, 0.0), (source.IsPlaying, source.Time));
    }

    [Fact]
    public void ASwitchedOffSourceDoesNotPlayAndSaysWhy()
    {
        var source = _audio.Source(AudioScene.Clip("tune", 1.0));
        source.Enabled = false;
        source.Play();
        var silent = _audio.Source(null, "Silent");
        silent.Play();

        Assert.False(source.IsPlaying);
        Assert.False(silent.IsPlaying);
        // Exactly one warning is expected: the switched-off source explains itself, while playing
        // without a clip is quietly ignored.
        Assert.Equal(["AudioSource on Speaker: cannot play tune: the audio source is switched off"], _audio.Warnings);
    }

    [Fact]
    public void WithoutASoundCardEverythingReadsTheSame()
    {
        using var silent = new AudioScene(withDevice: false);
        var clip = AudioScene.Clip("win", 1.5);
        var heard = _audio.Source(clip);
        var unheard = silent.Source(clip);
        heard.Play();
        unheard.Play();
        // The clip lasts 45 frames, so 60 cover its playing, its end and the silence after it,
        // compared frame by frame.
        for (int frame = 1; frame <= 60; frame++)
        {
            _audio.RunFrames(1);
            silent.RunFrames(1);
            Assert.Equal((heard.IsPlaying, heard.Time), (unheard.IsPlaying, unheard.Time));
        }
        Assert.False(unheard.IsPlaying);
        // A scene given no device still has one to ask, which reports itself as not available.
        Assert.False(silent.Scene.Audio.Device.Available);
    }
}
