/*
 * Checks how a game state enters and leaves a level: it works on a copy of a template world, shows
 * one level in it, moves the cameras under that level and gives everything up when the next state
 * begins. A test hands a state and a level number to the fixture's Begin, then reads the state's
 * gameWorldObject, curLevelObject and mainCamera. Visit and NextVisit are two states run one after
 * the other, so a test can compare the first copy with the second and with the template, which the
 * fixture holds as World.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Rendering;
using tarnwick;

namespace Tarnwick.Game.Tests.Levels;

public sealed class BaseGameStateTests : IDisposable
{
    /// <summary>
    /// Level 7 comes from a resource, not from the template world, which is what separates it from
    /// levels 1, 2, 3 and 10 below, and from level 5, which exists in neither place.
    /// </summary>
    private readonly LevelFixture _fixture = new(levelSevenResource: true);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so a
    /// case can change the template or destroy objects without another case seeing it.
    /// </summary>
    public BaseGameStateTests() => _fixture.Start();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(1, "Level1")]
    [InlineData(2, "Level2")]
    [InlineData(3, "Level3")]
    [InlineData(10, "Level10")]
    public void A_level_of_the_world_is_shown_alone_with_the_cameras_at_its_origin(int level, string name)
    {
        // Taken before Begin, so that LogSince returns only what entering the level wrote, not
        // what starting the fixture wrote.
        int mark = _fixture.LogMark;

        _fixture.Begin(_fixture.Visit, level);

        var state = _fixture.Visit;
        var world = state.gameWorldObject!;
        // The state shows a copy, and the template it was copied from is switched off, so the two
        // worlds are not visible together.
        Assert.NotSame(_fixture.World, world);
        Assert.True(world.ActiveSelf);
        Assert.False(_fixture.World.ActiveSelf);

        var levels = Utils.getChildGameObject(world, "Levels", includeInactive: true)!;
        var current = state.curLevelObject!;
        Assert.Equal(name, current.Name);
        Assert.Same(levels, current.Parent);
        Assert.True(current.ActiveInHierarchy);
        Assert.All(levels.Children.Where(c => c != current), other => Assert.False(other.ActiveSelf));

        var cameras = Utils.getChildGameObject(world, "Cameras", includeInactive: true)!;
        // In the template the cameras hang under "Levels" at LevelFixture.CamerasAt. Entering a
        // level reparents them to it and zeroes their local position, so they follow the level
        // wherever it lies.
        Assert.Same(current, cameras.Parent);
        Assert.Equal(Vector3.Zero, cameras.LocalPosition);
        Assert.True(cameras.ActiveInHierarchy);

        var mainCamera = Utils.getChildGameObject(current, "MainCamera", includeInactive: true)!;
        Assert.Same(mainCamera.GetComponent<Camera>(), state.mainCamera);

        // A level found in the world is entered silently; a line is logged only when a resource
        // has to be loaded or nothing is found.
        Assert.Empty(_fixture.LogSince(mark));
    }

    [Fact]
    public void A_level_the_world_lacks_is_loaded_from_its_resource_and_hangs_under_the_levels()
    {
        int mark = _fixture.LogMark;

        _fixture.Begin(_fixture.Visit, 7);

        var state = _fixture.Visit;
        var levels = Utils.getChildGameObject(state.gameWorldObject, "Levels", includeInactive: true)!;
        var current = state.curLevelObject!;
        Assert.Equal("Level7", current.Name);
        Assert.Same(levels, current.Parent);
        Assert.True(current.ActiveInHierarchy);
        Assert.NotNull(Utils.getChildGameObject(current, "Bush"));
        // This is the world position: hanging the loaded level under "Levels" must leave it at
        // LevelSevenAt.
        Assert.Equal(LevelFixture.LevelSevenAt, current.Position);
        Assert.All(levels.Children.Where(c => c != current), other => Assert.False(other.ActiveSelf));
        Assert.Same(current, Utils.getChildGameObject(state.gameWorldObject, "Cameras", includeInactive: true)!.Parent);
        Assert.NotNull(state.mainCamera);

        var line = Assert.Single(_fixture.LogSince(mark));
        Assert.Equal("Loading from prefab level - Level7", line.Text);
    }

    [Fact]
    public void A_level_found_nowhere_leaves_the_state_without_a_level_and_says_so()
    {
        // The world is still copied although the level is missing, so gameWorldObject is set while
        // the level and the camera stay null.
        _fixture.Begin(_fixture.Visit, 5);

        Assert.NotNull(_fixture.Visit.gameWorldObject);
        Assert.Null(_fixture.Visit.curLevelObject);
        Assert.Null(_fixture.Visit.mainCamera);
        Assert.Contains(_fixture.Scene.Log.Entries, e => e.Text.Contains("Level5", StringComparison.Ordinal)
            && e.Level == Runtime.Diagnostics.LogLevel.Error);

        // A one-shot sound has nowhere to go and is not played.
        _fixture.Visit.Play2dSound(AudioFixture.Clip("pop", 1), 1f);
        Assert.Empty(_fixture.Scene.Audio.Voices);
    }

    [Fact]
    public void The_next_visit_of_a_level_starts_from_the_template_again()
    {
        _fixture.Begin(_fixture.Visit, 2);
        var firstRock = Utils.getChildGameObject(_fixture.Visit.curLevelObject, "Rock")!;
        var firstWorld = _fixture.Visit.gameWorldObject!;
        // The first copy is spoiled in two ways, a moved rock and a destroyed "Decor". Either
        // would show in the second visit if the copy were reused or if the changes reached the
        // template.
        firstRock.Position = new Vector3(-5f, -5f, 0f);
        _fixture.Scene.Destroy(Utils.getChildGameObject(firstWorld, "Decor")!);
        _fixture.RunFrames(2);

        _fixture.Begin(_fixture.NextVisit, 2);
        // The old world is looked at only after a frame has run under the new state.
        _fixture.RunFrames(1);

        Assert.True(firstWorld.IsDestroyed);
        var world = _fixture.NextVisit.gameWorldObject!;
        var rock = Utils.getChildGameObject(_fixture.NextVisit.curLevelObject, "Rock")!;
        Assert.NotSame(firstRock, rock);
        Assert.Equal(new Vector3(0.3f, 0.2f, 0f), rock.LocalPosition);
        Assert.NotNull(Utils.getChildGameObject(world, "Decor"));
        // The template is untouched apart from being switched off.
        Assert.Equal(LevelFixture.CamerasAt, Utils.getChildGameObject(_fixture.World, "Cameras", includeInactive: true)!.LocalPosition);
        Assert.Equal("Levels", Utils.getChildGameObject(_fixture.World, "Cameras", includeInactive: true)!.Parent!.Name);
        // Exactly one root besides the template may carry this name, so the copy of the first
        // visit must be gone from the scene's roots, not just hidden.
        Assert.Single(_fixture.Scene.Roots, r => r.Name == "GameWorld" && r != _fixture.World);
    }

    [Fact]
    public void The_end_of_the_state_takes_the_world_and_a_sound_of_the_level_with_it()
    {
        _fixture.Begin(_fixture.Visit, 1);
        var world = _fixture.Visit.gameWorldObject!;
        var level = _fixture.Visit.curLevelObject!;
        _fixture.Visit.Play2dSound(AudioFixture.Clip("splash", 3), 0.8f);
        var sound = Assert.Single(level.Children, c => c.Name == "Sound");
        Assert.Equal(0.8f, sound.GetComponent<AudioSource>()!.Volume);
        // The voice is still playing after ten frames, so its absence further down is due to the
        // change of state and not to the clip having run out.
        _fixture.RunFrames(10);
        Assert.Single(_fixture.Scene.Audio.Voices);

        _fixture.Begin(_fixture.NextVisit, 3);
        _fixture.RunFrames(1);

        Assert.True(world.IsDestroyed);
        Assert.True(sound.IsDestroyed);
        Assert.Empty(_fixture.Scene.Audio.Voices);
        // The state that ended also drops its own references, so it can't hand out destroyed
        // objects.
        Assert.Null(_fixture.Visit.gameWorldObject);
        Assert.Null(_fixture.Visit.curLevelObject);
        Assert.Null(_fixture.Visit.mainCamera);
    }

    [Fact]
    public void Without_a_clip_a_level_sound_plays_nothing()
    {
        _fixture.Begin(_fixture.Visit, 1);

        _fixture.Visit.Play2dSound(null, 1f);

        // Not even the "Sound" object is created for a null clip, so nothing is left behind under
        // the level.
        Assert.DoesNotContain(_fixture.Visit.curLevelObject!.Children, c => c.Name == "Sound");
        Assert.Empty(_fixture.Scene.Audio.Voices);
    }

    [Fact]
    public void Only_the_shown_level_wakes_up()
    {
        // A first load: the template is on, and here its levels are on too.
        _fixture.World.SetActive(true);
        var levels = Utils.getChildGameObject(_fixture.World, "Levels", includeInactive: true)!;
        // With every level switched on in the template, a copy that woke before the other levels
        // were switched off would raise the count of Level1's probe.
        foreach (var level in levels.Children) level.SetActive(true);
        foreach (var name in new[] { "Level1", "Level3" })
            Utils.getChildGameObject(levels, name, includeInactive: true)!.AddComponent<WakeProbe>();

        _fixture.Begin(_fixture.Visit, 3);

        // The counts are read from the copies, not from the template's probes: 0 for the level
        // that is not shown, and exactly 1 for the shown one, so it isn't switched on twice
        // either.
        var clones = Utils.getChildGameObject(_fixture.Visit.gameWorldObject, "Levels", includeInactive: true)!;
        Assert.Equal(0, Utils.getChildGameObject(clones, "Level1", includeInactive: true)!.GetComponent<WakeProbe>()!.enabledCount);
        Assert.Equal(1, Utils.getChildGameObject(clones, "Level3", includeInactive: true)!.GetComponent<WakeProbe>()!.enabledCount);
    }
}

/// <summary>Counts how often it was switched on.</summary>
public sealed class WakeProbe : Runtime.Scene.Component
{
    [Runtime.Scene.NotAuthored]
    public int enabledCount;

    protected override void OnEnable() => enabledCount++;
}
