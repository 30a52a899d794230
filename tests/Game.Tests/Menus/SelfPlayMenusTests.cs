/*
 * Runs the game with --autoplay through MenuFixture and checks which states the self-player goes
 * through, in what order and with how many taps. Some tests start at the logo; others put
 * LogicState on a chosen level and open level selection by hand, which reaches the "after a level"
 * case quickly. The game is stepped one frame at a time until a wanted state or a frame cap, so a
 * self-player that gets stuck fails the following assertion instead of hanging the run. The two
 * road tests note a step only when the state or level changes and compare the whole list.
 */
using System.Globalization;
using Tarnwick.Game.Tests.Support;
using tarnwick;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>The self-player on level selection, in the shipped game from its first frame.</summary>
public sealed class SelfPlayMenusTests
{
    [Fact]
    public void From_the_logo_the_self_player_taps_level_one_and_its_puzzle_begins()
    {
        using var game = new MenuFixture(args: ["--autoplay"]);
        var player = game.Logic.GetComponent<SelfPlayer>()!;
        int frames = 1;
        while (game.Game.curState is not ChooseLevelState && frames < 200) { game.RunFrames(1); frames++; }
        // Level selection is reached without a tap, so the single tap counted further down can
        // only be the one on the tile.
        Assert.Equal(0, player.TapCount);

        // The frame count carries on from the first wait, so 600 bounds the way from logo to
        // puzzle as a whole.
        while (game.Game.curState is not PuzzleState && frames < 600) { game.RunFrames(1); frames++; }

        var puzzle = Assert.IsType<PuzzleState>(game.Game.curState);
        Assert.Equal(1, puzzle.levelIndex);
        Assert.Equal(1, player.TapCount);
        Assert.Equal([("Game StartLevel", "level-1", 1L)], game.Events().Where(e => e.Name.StartsWith("Game StartLevel", StringComparison.Ordinal)));
    }

    [Fact]
    public void After_a_level_the_next_tile_is_tapped_swiping_the_list_to_it_when_it_is_off_screen()
    {
        using var game = new MenuFixture(args: ["--autoplay", "--skip-puzzle"]);
        var player = game.Logic.GetComponent<SelfPlayer>()!;
        var logic = game.State<LogicState>();
        game.Do(() =>
        {
            logic.setLevel(1);
            game.Game.setState(logic);
        });
        game.RunFrames(2);
        var levels = game.Show<ChooseLevelState>();
        Assert.Equal(2, player.NextLevel);
        // Scrolled to its end, the second tile is beyond the left edge.
        game.RunFrames(1);
        levels.chooseLevelScroll!.HorizontalNormalizedPosition = 1f;

        int frames = 0;
        // With --skip-puzzle the tile leads to LogicState, not PuzzleState. Show has to have left
        // LogicState first, or this wait would end at once with level 1.
        while (game.Game.curState is not LogicState && frames < 400) { game.RunFrames(1); frames++; }

        Assert.Equal(2, Assert.IsType<LogicState>(game.Game.curState).levelIndex);
        // One touch for the swipe and one for the tap make the minimum of two.
        Assert.True(player.TapCount >= 2, $"only {player.TapCount} touches: no swipe before the tap");
    }

    [Fact]
    public void After_the_last_level_that_can_be_played_the_self_player_starts_again_from_level_one()
    {
        using var game = new MenuFixture(args: ["--autoplay", "--skip-puzzle"]);
        var logic = game.State<LogicState>();
        // Takes the highest number that has a level, passing over gaps: with a count of 5 and
        // levels 1, 2 and 4 it gives 4.
        int last = Enumerable.Range(1, logic.levelCount).Last(logic.HasLevel);
        game.Do(() =>
        {
            logic.setLevel(last);
            game.Game.setState(logic);
        });
        game.RunFrames(2);
        game.Show<ChooseLevelState>();

        int frames = 0;
        while (game.Game.curState is not LogicState && frames < 600) { game.RunFrames(1); frames++; }

        Assert.Equal(1, Assert.IsType<LogicState>(game.Game.curState).levelIndex);
    }

    [Fact]
    public void From_the_logo_every_shipped_level_is_put_together_and_played_in_turn_and_then_the_choice_comes_back()
    {
        using var game = new MenuFixture(args: ["--autoplay"]);
        var road = new List<string>();
        var levels = ScreenShapes.ShippedLevels;
        for (int frame = 0; frame < 1200 * 30; frame++)
        {
            game.RunFrames(1);
            var state = game.Game.curState;
            string step = state is BaseGameState level ? $"{state.GetType().Name} {level.levelIndex}" : state?.GetType().Name ?? "none";
            // A state lasts many frames but is noted once; coming back to it after another state
            // notes it again.
            if (road.Count == 0 || road[^1] != step) road.Add(step);
            // The first "PuzzleState 1" also follows level selection, but the road then has just
            // three steps; the count keeps the run going until the second.
            if (road.Count > 3 && step == "PuzzleState 1" && road[^2] == "ChooseLevelState") break;
        }

        // After the last level comes level selection (there is no level after it), and play begins
        // again from level 1.
        List<string> expected = ["LogoState", "ChooseLevelState"];
        // A win leads straight on to the next level; where the next is not built yet, self-play goes
        // through level selection to the next tile that is.
        for (int i = 0; i < levels.Count; i++)
        {
            int n = levels[i];
            // With levels 1, 2 and 4, level 4 follows 2 and not 3, so a visit to level selection
            // is expected before its puzzle.
            if (i > 0 && levels[i - 1] != n - 1) expected.Add("ChooseLevelState");
            expected.AddRange([$"PuzzleState {n.ToString(CultureInfo.InvariantCulture)}", $"LogicState {n.ToString(CultureInfo.InvariantCulture)}"]);
        }
        expected.AddRange(["ChooseLevelState", "PuzzleState 1"]);
        Assert.Equal(expected, road);
    }

    [Fact]
    public void The_whole_road_from_the_logo_through_level_one_reaches_the_puzzle_of_level_two()
    {
        using var game = new MenuFixture(args: ["--autoplay"]);
        var road = new List<string>();
        for (int frame = 0; frame < 400 * 30; frame++)
        {
            game.RunFrames(1);
            var state = game.Game.curState;
            string step = state is BaseGameState level ? $"{state.GetType().Name} {level.levelIndex}" : state?.GetType().Name ?? "none";
            if (road.Count == 0 || road[^1] != step) road.Add(step);
            // Entering level 2's puzzle is not enough to stop: itemToPlace must have risen above
            // zero too.
            if (step == "PuzzleState 2" && state is PuzzleState { itemToPlace: > 0 }) break;
        }

        Assert.Equal(["LogoState", "ChooseLevelState", "PuzzleState 1", "LogicState 1", "PuzzleState 2"], road);
        Assert.Contains(game.Events(), e => e.Name == "Game FinishPuzzle" && e.Label == "level-1");
    }
}
