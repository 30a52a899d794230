/*
 * Plays the level selection through MenuFixture: a test shows the state, taps, holds, drags or
 * presses a key, lets frames pass, and then checks the current state and the recorded events.
 * Starting a level is seen in two ways, by the state that follows and by events whose names begin
 * with "Game StartLevel". The frame counts matter, because transitions, holds and scrolling need
 * time to finish before the checks.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Input;
using Tarnwick.Runtime.UI;
using tarnwick;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>Choosing a level on the shipped level selection, by tapping its tile or by holding it.</summary>
public sealed class ChooseLevelTests
{
    /// <summary>
    /// The rows cover both settings of skipPuzzle with and without the development switch. The last
    /// row has both on and expects the event and the transition, so the stored setting wins over
    /// the switch.
    /// </summary>
    [Theory]
    [InlineData(false, false, nameof(PuzzleState), "Game StartLevel", "level-2")]
    [InlineData(true, false, nameof(LogicState), "Game StartLevelSkipPuzzle", "level2")]
    [InlineData(false, true, nameof(LogicState), null, null)]   // the development switch: no event, no transition
    [InlineData(true, true, nameof(LogicState), "Game StartLevelSkipPuzzle", "level2")]
    public void A_tapped_tile_starts_its_level_the_way_the_settings_say(bool skipPuzzle, bool debugSkipPuzzle, string expected, string? eventName, string? label)
    {
        // The settings file has to be written in beforeStart, so that it is there when the game
        // starts.
        using var game = new MenuFixture(args: debugSkipPuzzle ? ["--skip-puzzle"] : null, beforeStart: dir =>
        {
            if (skipPuzzle) File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"skipPuzzle\": 1}");
        });
        game.Show<ChooseLevelState>();
        game.RunFrames(60);
        // The puzzle container follows the stored setting alone; the development switch leaves it
        // showing.
        Assert.Equal(!skipPuzzle, game.Widget(ChooseLevelState.puzzleContainerName).ActiveSelf);
        using (game.Scene.MakeCurrent()) Assert.True(MusicManager.Instance!.IsMusicPlaying());

        game.Tap("Level2");
        bool immediate = eventName is null;
        // Checks both directions: without an event the new state must be there right after the
        // tap, and with one it must not be there yet, because the transition is still covering the
        // screen.
        Assert.Equal(immediate, game.Game.curState!.GetType().Name == expected);
        game.RunFrames(40);

        var state = Assert.IsAssignableFrom<BaseGameState>(game.Game.curState);
        Assert.Equal(expected, state.GetType().Name);
        Assert.Equal(2, state.levelIndex);
        var started = game.Events().Where(e => e.Name.StartsWith("Game StartLevel", StringComparison.Ordinal)).ToList();
        if (eventName is null) Assert.Empty(started);
        else Assert.Equal([(eventName, label!, 2L)], started);
        // Gives the music time to fade out or down before its state and volume are read.
        game.RunFrames(120);
        using (game.Scene.MakeCurrent())
        {
            // The level's soundscape takes over from the music; a puzzle keeps it, softly, under its pieces.
            var music = MusicManager.Instance!;
            Assert.Equal(expected == nameof(PuzzleState), music.IsMusicPlaying());
            if (music.IsMusicPlaying()) Assert.Equal(MusicManager.PuzzleVolume, music.GetComponent<Tarnwick.Runtime.Audio.AudioSource>()!.Volume, 3);
        }
    }

    [Fact]
    public void The_level_selection_left_alone_comes_to_a_still_picture()
    {
        using var game = new MenuFixture();
        game.Show<ChooseLevelState>();
        game.RunFrames(90);
        // The first 90 frames let opening movement settle. An unchanged version over the next 30
        // then means that nothing altered the picture.
        int version = game.Scene.Rendering.Version;

        game.RunFrames(30);

        Assert.Equal(0, game.Scene.Rendering.Version - version);
    }

    [Fact]
    public void A_tile_still_to_come_starts_nothing()
    {
        // A picture still to come is a tile without a button; the last tile stands in for one here.
        using var game = new MenuFixture();
        var menu = game.Show<ChooseLevelState>();
        game.Do(() => game.Scene.Destroy(game.Widget("Level10").GetComponent<Button>()!));
        // Lets the removal of the button take effect before the tap.
        game.RunFrames(2);
        game.Tap("Level10");
        game.RunFrames(60);
        Assert.Same(menu, game.Game.curState);
        Assert.DoesNotContain(game.Events(), e => e.Name.StartsWith("Game StartLevel", StringComparison.Ordinal));
    }

    /// <summary>
    /// At 30 frames a second the hold time of 0.3 s is 9 frames. The finger moves or lifts about 3
    /// frames into the hold, well before that, and a further 12 frames carry an undisturbed hold
    /// past it. A shift of 1 pixel is tolerated, one of 2 pixels cancels.
    /// </summary>
    [Theory]
    [InlineData("still", 0f, true)]
    [InlineData("one pixel", 1f, true)]
    [InlineData("moved", 2f, false)]
    [InlineData("lifted", 0f, false)]
    public void Holding_a_tile_still_for_three_tenths_of_a_second_starts_its_level_once(string what, float move, bool starts)
    {
        using var game = new MenuFixture();
        var menu = game.Show<ChooseLevelState>();
        var at = new Vector2(640, 600);
        game.Host.PointerDown(at);
        game.RunFrames(1);
        game.Do(() => menu.OnChooseLevelHold(1));
        game.RunFrames(3);
        if (move > 0f) game.Host.PointerMove(at + new Vector2(move, 0));
        if (what == "lifted") game.Host.PointerUp(at);
        game.RunFrames(12);
        // Released after the level was due to start, so a second start caused by the release would
        // raise the count below to 2.
        if (what != "lifted") game.Host.PointerUp(at);
        game.RunFrames(40);

        Assert.Equal(starts ? 1 : 0, game.Events().Count(e => e.Name == "Game StartLevel"));
        Assert.Equal(starts, game.Game.curState is PuzzleState);
        Assert.Contains(game.Scene.Log.Entries, e => e.Text.StartsWith("dif = ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_back_key_does_nothing_here()
    {
        using var game = new MenuFixture();
        var menu = game.Show<ChooseLevelState>();
        var instance = menu.rootMenuInstance;
        game.Host.PressKey(Key.Escape);
        game.RunFrames(30);
        Assert.Same(menu, game.Game.curState);
        // The same menu instance shows that the screen was not closed and opened again in between.
        Assert.Same(instance, menu.rootMenuInstance);
    }

    [Fact]
    public void Coming_back_shows_the_level_list_where_it_was_left()
    {
        using var game = new MenuFixture();
        var menu = game.Show<ChooseLevelState>();
        game.RunFrames(2);
        game.Host.Drag(new Vector2(1000, 300), new Vector2(200, 300), frames: 10, pointer: 0);
        game.RunFrames(60);
        float left = menu.chooseLevelScroll!.HorizontalNormalizedPosition;
        // The list must rest away from both ends, or a position that was merely reset could pass
        // for a remembered one.
        Assert.InRange(left, 0.1f, 0.95f);

        game.Show<MenuState>();
        // Leaving the screen is what stores the position; showing it again applies it to the list.
        Assert.Equal(left, menu.scrollPosition, 1e-4f);
        game.Show<ChooseLevelState>();
        game.RunFrames(2);

        Assert.Equal(left, menu.chooseLevelScroll!.HorizontalNormalizedPosition, 1e-3f);
    }
}
