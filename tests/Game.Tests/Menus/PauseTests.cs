/*
 * Starts a level, pushes the pause overlay over it and uses the overlay's buttons or the back key.
 * The tests then look at the current state and at the level's world object: a world still alive
 * means the level goes on, a destroyed one that it was restarted or left. One test pushes the
 * overlay over level selection, where there is no level to retry.
 */
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Input;
using tarnwick;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>The pause overlay pushed over a running level.</summary>
public sealed class PauseTests : IDisposable
{
    private readonly MenuFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Returns the covered LogicState, so that a test can compare it and its world with what is
    /// there after the tap. The level number is set before the state is entered.
    /// </summary>
    private LogicState PauseLevel(int level)
    {
        var logic = _game.State<LogicState>();
        _game.Do(() =>
        {
            logic.setLevel(level);
            _game.Game.setState(logic);
        });
        _game.RunFrames(5);
        _game.Do(() => _game.Game.pushState("PauseState"));
        _game.RunFrames(1);
        Assert.IsType<PauseState>(_game.Game.curState);
        return logic;
    }

    [Fact]
    public void Retry_plays_the_covered_level_again_from_its_start()
    {
        var logic = PauseLevel(2);
        // Taken before the tap, because the retry keeps the same LogicState but gives it a new
        // world.
        var world = logic.gameWorldObject;

        _game.Tap("Retry");

        Assert.Same(logic, _game.Game.curState);
        // The overlay is gone and the level is the current state itself, not a further layer on
        // the stack.
        Assert.Empty(_game.Game.stateStack);
        Assert.Equal(2, logic.levelIndex);
        Assert.NotSame(world, logic.gameWorldObject);
        Assert.True(world!.IsDestroyed);
        Assert.Equal("Level2", logic.curLevelObject!.Name);
        Assert.DoesNotContain(_game.Scene.Log.Entries, e => e.Text.Contains("GameState", StringComparison.Ordinal));
    }

    [Fact]
    public void Retry_over_a_screen_that_is_not_a_game_only_closes_the_overlay()
    {
        var menu = _game.Show<ChooseLevelState>();
        _game.Do(() => _game.Game.pushState("PauseState"));
        _game.RunFrames(1);

        _game.Tap("Retry");

        Assert.Same(menu, _game.Game.curState);
    }

    [Theory]
    [InlineData("Back", nameof(LogicState), true)]
    [InlineData("Menu", nameof(ChooseLevelState), false)]
    public void Back_goes_on_with_the_level_and_menu_goes_to_level_selection(string button, string expected, bool sameWorld)
    {
        var logic = PauseLevel(1);
        var world = logic.gameWorldObject;

        _game.Tap(button);
        _game.RunFrames(1);

        Assert.Equal(expected, _game.Game.curState!.GetType().Name);
        // Back expects the world alive, Menu expects it destroyed, so one comparison serves both
        // rows.
        Assert.Equal(sameWorld, !world!.IsDestroyed);
    }

    [Fact]
    public void The_back_key_does_nothing_while_paused()
    {
        PauseLevel(1);
        _game.Host.PressKey(Key.Escape);
        // Time for a delayed reaction to the key to show itself.
        _game.RunFrames(40);
        Assert.IsType<PauseState>(_game.Game.curState);
    }
}
