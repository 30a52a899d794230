/*
 * Checks the one-shot sounds that Play2dSound makes: each is a root object carrying an AudioSource
 * and a SelfDestroy, so it removes itself once its clip has had time to play. The tests advance
 * the AudioFixture by counted frames and then look at the scene's roots, voices and recorded
 * problems. xUnit builds a new instance for each case, so _audio starts fresh and Dispose tears it
 * down.
 */
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Audio;
using tarnwick;

namespace Tarnwick.Game.Tests.Audio;

public sealed class OneShotSoundTests : IDisposable
{
    private readonly AudioFixture _audio = new();

    public void Dispose() => _audio.Dispose();

    [Fact]
    public void Without_a_clip_nothing_is_made()
    {
        var game = _audio.IdleController();
        // Counted after the controller exists, so that only an object made by Play2dSound could
        // change the number.
        int roots = _audio.Scene.Roots.Count;

        Assert.Null(game.Play2dSound(null, 1f));

        Assert.Equal(roots, _audio.Scene.Roots.Count);
        Assert.Empty(_audio.Scene.Audio.Voices);
    }

    [Theory]
    [InlineData(1.2, 0.5f, 0.5f)]
    [InlineData(0.3, 1f, 1f)]
    [InlineData(1.2, 1.5f, 1f)]  // a source's volume never goes above one
    public void The_sound_object_plays_its_clip_and_is_gone_about_one_clip_length_later(double seconds, float volume, float heard)
    {
        var game = _audio.IdleController();
        var clip = AudioFixture.Clip("pop", seconds);

        var sound = game.Play2dSound(clip, volume);

        Assert.NotNull(sound);
        Assert.Equal("Sound", sound.Name);
        Assert.Null(sound.Parent);
        var source = sound.GetComponent<AudioSource>()!;
        Assert.Equal((clip, heard, false, true), (source.Clip, source.Volume, source.Loop, source.IsPlaying));
        Assert.Equal((float)seconds, sound.GetComponent<SelfDestroy>()!.timeToDestroy);

        // At 30 frames a second 1.2 s is 36 frames, so the sound is checked after 34 and again
        // after 38. The two frames on either side allow for where in a frame the start and the
        // removal fall.
        int frames = (int)Math.Round(seconds * AudioFixture.FramesPerSecond);
        _audio.RunFrames(frames - 2);
        Assert.False(sound.IsDestroyed);
        Assert.True(source.IsPlaying);
        _audio.RunFrames(4);
        Assert.True(sound.IsDestroyed);
        Assert.Empty(_audio.Scene.Audio.Voices);
    }

    [Fact]
    public void A_sound_hung_under_a_level_stops_and_goes_with_the_level()
    {
        var game = _audio.IdleController();
        var level = _audio.Scene.CreateObject("Level1");
        var sound = game.Play2dSound(AudioFixture.Clip("win", 3), 1f)!;
        sound.SetParent(level);
        _audio.RunFrames(10);
        Assert.Single(_audio.Scene.Audio.Voices);

        // Only ten frames of a three-second clip have run, so the voice can end here only because
        // its object goes with the level.
        _audio.Scene.Destroy(level);
        _audio.RunFrames(1);

        Assert.True(sound.IsDestroyed);
        Assert.Empty(_audio.Scene.Audio.Voices);
        // Together with the 11 frames before, this goes past the 90 frames of the clip's own
        // delay.
        _audio.RunFrames(100); // its own removal comes due later and finds nothing to do
        Assert.Empty(_audio.Problems);
    }
}
