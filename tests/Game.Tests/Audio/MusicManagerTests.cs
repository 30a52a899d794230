/*
 * Checks how the music manager picks, fades, stops and restarts tracks, by driving a scene frame
 * by frame and reading back the state of its audio source. A test builds a manager through the
 * fixture, calls `PlayMusic` or `StopMusic`, advances a number of frames, then compares volume,
 * clip and playing state. The fixture runs 30 frames a second, so the fade-in takes 75 frames and
 * the fade-out 45. The scene's count of running routines shows whether a fade is still in
 * progress. The last tests cover how `MusicManager.Instance` is found in the current scene.
 */
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Audio;
using tarnwick;

namespace Tarnwick.Game.Tests.Audio;

public sealed class MusicManagerTests : IDisposable
{
    /// <summary>
    /// Far below one frame's change in volume (0.7 / 75 ≈ 0.0093 fading in, 0.7 / 45 ≈ 0.0156
    /// fading out), so a fade that is one frame off still fails.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private static readonly AudioClip Meadow = AudioFixture.Clip("meadow", 20);
    private static readonly AudioClip Bubbles = AudioFixture.Clip("bubbles", 12);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every row of a theory starts
    /// with its own scene at frame 0.
    /// </summary>
    private readonly AudioFixture _audio = new();

    public void Dispose() => _audio.Dispose();

    private AudioSource SourceOf(MusicManager music) => music.GetComponent<AudioSource>()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Playing_without_tracks_leaves_the_music_as_it_was(bool wasPlaying)
    {
        var music = _audio.Music();
        var source = SourceOf(music);
        source.Clip = Bubbles;
        source.Volume = 0.4f;
        if (wasPlaying) source.Play();

        music.PlayMusic();
        _audio.RunFrames(10);

        // `Loop` stays false and no routine runs, which shows that the call changed nothing on the
        // source, whether or not it was already playing.
        Assert.Equal((Bubbles, 0.4f, false, wasPlaying), (source.Clip, source.Volume, source.Loop, source.IsPlaying));
        Assert.Equal(0, _audio.Scene.Routines.RunningCount);
    }

    /// <summary>
    /// The volume rises linearly: after 15 frames it is 0.7 × 15 / 75 = 0.14. The row with 0 frames
    /// requires clip, loop and silence to be set within the call itself.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.7f / 75)]
    [InlineData(15, 0.14f)]
    [InlineData(74, 0.7f * 74 / 75)]
    [InlineData(75, 0.7f)]   // 2.5 s at 30 frames a second
    [InlineData(150, 0.7f)]
    public void Playing_fades_a_looping_track_in_to_seven_tenths_over_two_and_a_half_seconds(int frames, float volume)
    {
        var music = _audio.Music(Meadow);

        music.PlayMusic();
        _audio.RunFrames(frames);

        var source = SourceOf(music);
        Assert.Equal(volume, source.Volume, Tolerance);
        Assert.Equal((Meadow, true, true), (source.Clip, source.Loop, music.IsMusicPlaying()));
        // The fade's routine must end in frame 75 itself, not one frame later.
        Assert.Equal(frames < 75 ? 1 : 0, _audio.Scene.Routines.RunningCount);
    }

    [Theory]
    [InlineData(0, 0.7f, true)]
    [InlineData(15, 0.7f * 2 / 3, true)]
    [InlineData(44, 0.7f / 45, true)]
    [InlineData(45, 0f, false)]  // 1.5 s: silent and stopped
    [InlineData(60, 0f, false)]
    public void Stopping_fades_out_over_one_and_a_half_seconds_and_then_stops(int frames, float volume, bool playing)
    {
        var music = _audio.Music(Meadow);
        music.PlayMusic();
        _audio.RunFrames(75);

        music.StopMusic();
        _audio.RunFrames(frames);

        Assert.Equal(volume, SourceOf(music).Volume, Tolerance);
        Assert.Equal(playing, music.IsMusicPlaying());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]   // from here on the summed frame lengths fall a hair short of the fade's end
    [InlineData(500)]
    public void A_fade_ends_in_its_last_frame_whatever_frame_it_starts_in(int startFrame)
    {
        var music = _audio.Music(Meadow);
        _audio.RunFrames(startFrame);

        music.PlayMusic();
        _audio.RunFrames(75);
        // Compared without tolerance: the fade has to land on its target exactly, even when the
        // summed frame times do not.
        Assert.Equal(0.7f, SourceOf(music).Volume);

        music.StopMusic();
        _audio.RunFrames(44);
        Assert.True(music.IsMusicPlaying());
        _audio.RunFrames(1);
        Assert.False(music.IsMusicPlaying());
    }

    [Fact]
    public void Stopping_at_volume_zero_stops_in_the_same_frame()
    {
        var music = _audio.Music(Meadow);
        var source = SourceOf(music);
        source.Clip = Meadow;
        source.Volume = 0f;
        source.Play();

        // No frame runs after this call, so the stop has to happen inside it.
        music.StopMusic();

        Assert.False(music.IsMusicPlaying());
        Assert.Equal(0, _audio.Scene.Routines.RunningCount);
    }

    [Fact]
    public void Stopping_during_the_fade_in_fades_out_from_the_volume_reached()
    {
        var music = _audio.Music(Meadow);
        music.PlayMusic();
        _audio.RunFrames(30);
        float reached = SourceOf(music).Volume;

        music.StopMusic();
        _audio.RunFrames(15);

        // 30 of 75 frames give 0.7 × 30 / 75 = 0.28. The fade-out still takes its full 45 frames
        // from there, so 15 frames leave two thirds, about 0.187.
        Assert.Equal(0.28f, reached, Tolerance);
        Assert.Equal(reached * 2 / 3, SourceOf(music).Volume, Tolerance);
        // One routine, not two: the fade-out has replaced the unfinished fade-in.
        Assert.Equal(1, _audio.Scene.Routines.RunningCount);
        _audio.RunFrames(30);
        Assert.False(music.IsMusicPlaying());
    }

    [Fact]
    public void Playing_during_the_fade_out_cancels_it_and_fades_a_new_track_in_from_silence()
    {
        var music = _audio.Music(Meadow, Bubbles);
        var source = SourceOf(music);
        music.PlayMusic();
        _audio.RunFrames(75);
        music.StopMusic();
        _audio.RunFrames(20);

        music.PlayMusic();

        Assert.Equal(0f, source.Volume);
        Assert.Equal(1, _audio.Scene.Routines.RunningCount);
        // 20 + 25 = 45 frames after the stop, when the cancelled fade-out would have silenced the
        // source. The new fade-in stands at 0.7 × 25 / 75 ≈ 0.233.
        _audio.RunFrames(25);   // 1.5 s after the stop
        Assert.True(music.IsMusicPlaying());
        Assert.True(source.Volume > 0.2f);
        _audio.RunFrames(49);   // one frame short of 2.5 s after the play
        Assert.True(source.Volume < 0.7f);
        _audio.RunFrames(1);
        Assert.Equal(0.7f, source.Volume);
        Assert.True(music.IsMusicPlaying());
        Assert.Equal(0, _audio.Scene.Routines.RunningCount);
    }

    [Fact]
    public void Playing_again_while_playing_starts_the_new_track_from_its_beginning()
    {
        var music = _audio.Music(Meadow);
        var source = SourceOf(music);
        music.PlayMusic();
        _audio.RunFrames(90);

        music.PlayMusic();

        Assert.Equal(0, source.Time);
        Assert.Equal(0f, source.Volume);
        // A restart must not leave the earlier playback sounding beside the new one.
        Assert.Single(_audio.Scene.Audio.Voices);
    }

    [Fact]
    public void Every_track_of_the_list_gets_its_turn()
    {
        var third = AudioFixture.Clip("third", 9);
        var music = _audio.Music(Meadow, Bubbles, third);
        var picked = new HashSet<AudioClip>();

        // No frames run between plays, so the clip must be chosen during the call. The order of
        // the picks does not matter, only that all three turn up within 60.
        for (int i = 0; i < 60; i++)
        {
            music.PlayMusic();
            picked.Add(SourceOf(music).Clip!);
        }

        Assert.Equal(3, picked.Count);
    }

    /// <summary>
    /// Two scenes are alive at once, so an instance remembered across scenes would show up as the
    /// wrong manager.
    /// </summary>
    [Fact]
    public void The_instance_is_the_manager_on_music_of_the_current_scene_and_never_another_scenes()
    {
        using var other = new AudioFixture();
        var mine = _audio.Music(Meadow);
        var theirs = other.Music(Bubbles);

        using (_audio.Scene.MakeCurrent())
        {
            Assert.Same(mine, MusicManager.Instance);
            Assert.True(mine.Object.Persistent);
        }

        using (other.Scene.MakeCurrent())
        {
            Assert.Same(theirs, MusicManager.Instance);
        }

        using (_audio.Scene.MakeCurrent())
        {
            // Kept once found, even while the object is switched off.
            mine.Object.SetActive(false);
            Assert.Same(mine, MusicManager.Instance);
        }
    }

    [Fact]
    public void Without_a_music_object_there_is_no_instance_and_none_is_made()
    {
        // The component sits on an object of another name, so this also shows that the lookup goes
        // by object name and not by component type.
        _audio.Scene.CreateObject("Speaker").AddComponent<MusicManager>();

        using (_audio.Scene.MakeCurrent())
        {
            Assert.Null(MusicManager.Instance);
        }

        Assert.Null(_audio.Scene.Find(MusicManager.ObjectName));
        Assert.Empty(_audio.Problems);
    }
}
