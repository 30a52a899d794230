/*
 * Checks three small components: one plays a clip through the audio source on its own object, one
 * logs its world position each frame, and one returns guide shapes for a level. The tests build a
 * single object, run a few frames and read the voices, the log entries or the returned list.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Diagnostics;
using tarnwick;

namespace Tarnwick.Game.Tests.Props;

/// <summary>The sound player for the scene and the development aids.</summary>
public sealed class SmallPropsTests : IDisposable
{
    private readonly PropsFixture _props = new(state: false);

    public void Dispose() => _props.Dispose();

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]  // called before the first frame, from an animation event
    [InlineData(false, true)]
    public void PlaySound_plays_the_scene_clip_through_the_own_audio_source(bool withSource, bool afterFirstFrame)
    {
        var clip = PropsFixture.Clip("chime", 2.0);
        var obj = _props.Scene.CreateObject("Bell");
        var source = withSource ? obj.AddComponent<AudioSource>() : null;
        var player = obj.AddComponent<PlaySoundEvent>();
        // Sets the field by name, in place of the scene file that would normally fill it.
        PropsFixture.SetAuthored(player, "audioToPlay", clip);
        if (afterFirstFrame) _props.RunFrames(1);

        player.PlaySound();

        // Without a source there is nothing to compare; that case checks instead that no voice
        // starts and no problem is logged.
        if (source is not null) Assert.Equal((clip, true), (source.Clip, source.IsPlaying));
        Assert.Equal(withSource ? 1 : 0, _props.Scene.Audio.Voices.Count);
        Assert.Empty(_props.Problems);
    }

    [Fact]
    public void LocationLogger_writes_the_world_position_every_frame_the_same_on_every_machine()
    {
        var parent = _props.Scene.CreateObject("Parent");
        parent.Position = new Vector3(1f, 0f, 0f);
        var obj = _props.Scene.CreateObject("Tracked", parent);
        obj.LocalPosition = new Vector3(0.5f, -2.25f, 10f);
        obj.AddComponent<LocationLogger>();
        // Entries from the setup are skipped by this count, so the three expected lines must come
        // from the three frames.
        int before = _props.Scene.Log.Entries.Count;

        _props.RunFrames(3);

        var lines = _props.Scene.Log.Entries.Skip(before).Where(e => e.Level == LogLevel.Info).Select(e => e.Text).ToList();
        // The x value is the parent's 1 plus the local 0.5, so a local position would show 0.5.
        // The decimal point must stay a point even where the system's culture writes a comma.
        Assert.Equal(Enumerable.Repeat("Location - <1.5, -2.25, 10>", 3), lines);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 0)]
    public void DebugLevel_offers_its_guides_only_when_shown(bool show, int guides)
    {
        var obj = _props.Scene.CreateObject("Level1");
        obj.Position = new Vector3(2f, 1f, 0f);
        var debug = obj.AddComponent<DebugLevel>();
        // A new component shows its guides unless told otherwise.
        Assert.True(debug.show);
        debug.show = show;
        // Counted after the level object exists, so that any object added by Guides() or by the
        // frames would raise the number.
        int objects = _props.Scene.Roots.Count;

        var list = debug.Guides();
        _props.RunFrames(2);

        Assert.Equal(guides, list.Count);
        if (show)
        {
            // With the level at (2, 1, 0) this guide is centred 1.7 to its left, so the centres
            // are expected in world coordinates.
            Assert.True(Vector3.Distance(new Vector3(0.3f, 1f, 0f), list[2].Center) < 1e-5f);
            Assert.Equal(new Vector2(3.2f, 2.2f), list[3].Size);
        }
        Assert.Equal(objects, _props.Scene.Roots.Count); // nothing at run time
    }
}
