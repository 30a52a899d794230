/*
 * Pushes the parents area over level selection, taps its controls and reads the outcome from the
 * toggles, from the preferences in memory and from settings.json. The shared fixture begins with
 * the puzzle step skipped and the magnet off. The test that switches the puzzle step off builds
 * its own fixture without stored settings, because it has to begin with the step on.
 */
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Input;
using Tarnwick.Runtime.UI;
using tarnwick;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>The parents area over level selection: its switches, rating and the way back.</summary>
public sealed class ParentsAreaTests : IDisposable
{
    private readonly MenuFixture _game = new(beforeStart: dir =>
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"skipPuzzle\": 1, \"useMagnet\": 0}"));

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Parses the file anew at each call, so it tells what has been saved and not what the game
    /// holds in memory. It works only while the values in the file are whole numbers.
    /// </summary>
    private Dictionary<string, int> OnDisk() =>
        System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(_game.DataDir, "settings.json")))!;

    private bool IsOn(string toggle) => _game.Widget(toggle).GetComponent<Toggle>()!.IsOn;

    private (ChooseLevelState Menu, ParentsState Parents) OpenOverLevelSelection()
    {
        var menu = _game.Show<ChooseLevelState>();
        // Pushed, not set: level selection stays underneath and is what the back key returns to.
        _game.Do(() => _game.Game.pushState("ParentsState"));
        _game.RunFrames(1);
        return (menu, Assert.IsType<ParentsState>(_game.Game.curState));
    }

    [Fact]
    public void The_switches_show_the_stored_settings()
    {
        OpenOverLevelSelection();
        // The switch reads as "disable", so a stored skipPuzzle of 1 shows it on, with no
        // inversion.
        Assert.True(IsOn(ParentsState.DisablePuzzleToggleName));
        Assert.False(IsOn(ParentsState.UseMagnetToggleName));
    }

    [Fact]
    public void A_switch_saves_at_once_and_the_menu_below_comes_back_as_it_was_with_the_change_in_effect()
    {
        var (menu, _) = OpenOverLevelSelection();
        // Kept to show later that closing the area brings back this very instance and not a
        // rebuilt menu.
        var instance = menu.rootMenuInstance;
        Assert.False(instance!.FindInSubtree(ChooseLevelState.puzzleContainerName)!.ActiveSelf);

        _game.Tap(ParentsState.DisablePuzzleToggleName);
        _game.Tap(ParentsState.UseMagnetToggleName);
        Assert.Equal(0, OnDisk()["skipPuzzle"]);
        Assert.Equal(1, OnDisk()["useMagnet"]);
        Assert.True(_game.Prefs.useMagnet);

        _game.Host.PressKey(Key.Escape);
        Assert.Same(menu, _game.Game.curState);
        Assert.Same(instance, menu.rootMenuInstance);
        Assert.True(instance.ActiveSelf);
        // The puzzle step is on again: the drawer is back and a level starts with its puzzle.
        Assert.True(instance.FindInSubtree(ChooseLevelState.puzzleContainerName)!.ActiveSelf);
        _game.RunFrames(2);
        _game.Tap("Level1");
        _game.RunFrames(40);
        Assert.IsType<PuzzleState>(_game.Game.curState);
    }

    [Fact]
    public void Switching_the_puzzle_step_off_starts_the_next_level_without_its_puzzle()
    {
        using var game = new MenuFixture();
        game.Show<ChooseLevelState>();
        game.Do(() => game.Game.pushState("ParentsState"));
        game.RunFrames(1);
        game.Tap(ParentsState.DisablePuzzleToggleName);
        Assert.Equal(1, System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(
            File.ReadAllText(Path.Combine(game.DataDir, "settings.json")))!["skipPuzzle"]);

        game.Tap("BackButton");
        game.RunFrames(2);
        game.Tap("Level1");
        game.RunFrames(40);

        // With the step skipped the tile leads straight to LogicState, where the test above ends
        // in PuzzleState after the same 40 frames.
        Assert.IsType<LogicState>(game.Game.curState);
        Assert.Contains(game.Events(), e => e.Name == "Game StartLevelSkipPuzzle");
    }

    [Fact]
    public void Rating_sends_its_event_remembers_the_click_and_asks_for_the_games_store_page()
    {
        OpenOverLevelSelection();
        _game.Tap("RateButton");

        Assert.Contains(_game.Events(), e => e.Name == "Marketing Rate clicked");
        Assert.True(_game.Prefs.rateUsClicked);
        // The request for the store page is observed through the entry it leaves in the scene's
        // log.
        Assert.Contains(_game.Scene.Log.Entries, e => e.Text.Contains("market://details?id=org.tarnwick.puzzles", StringComparison.Ordinal));
    }
}
