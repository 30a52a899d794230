/*
 * Opens the puzzle choice over level selection, taps entries in its big and small lists, and
 * leaves with the back key. The two lists share one mark, and tapping must not touch the stored
 * puzzle indices.
 */
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Input;
using Tarnwick.Runtime.UI;
using tarnwick;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>The puzzle-choice screen pushed over level selection.</summary>
public sealed class ChoosePuzzleTests : IDisposable
{
    private readonly MenuFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static List<PuzzleScrollItem> Entries(ScrollRect list) =>
        list.Content!.Object.Children.Select(c => c.GetComponent<PuzzleScrollItem>()!).ToList();

    [Fact]
    public void One_mark_moves_across_both_lists_and_the_stored_choice_stays_as_it_was()
    {
        var below = _game.Show<ChooseLevelState>();
        var before = (_game.Prefs.puzzleIndex, _game.Prefs.smallPuzzleIndex);
        _game.Do(() => _game.Game.pushState("ChoosePuzzleState"));
        _game.RunFrames(2);
        var screen = Assert.IsType<ChoosePuzzleState>(_game.Game.curState);
        var big = Entries(screen.puzzleScroll!);
        var small = Entries(screen.puzzleSmallScroll!);
        Assert.Equal([0, 1, 2, 3, 4, 5], big.Select(e => e.PuzzleIndex));
        Assert.DoesNotContain(big.Concat(small), e => e.Current);

        _game.Host.Tap(MenuFixture.ScreenPoint(big[2].Object), pointer: 0);
        Assert.Same(big[2], screen.CurrentPuzzle);
        _game.Host.Tap(MenuFixture.ScreenPoint(small[0].Object), pointer: 0);
        // The second tap on the same entry must not take the mark off again.
        _game.Host.Tap(MenuFixture.ScreenPoint(small[0].Object), pointer: 0);

        Assert.Equal([small[0]], big.Concat(small).Where(e => e.Current));
        // Both lists have an entry with index 0, so the mark is checked by the entry object and
        // not by its number.
        Assert.Equal(0, small[0].PuzzleIndex);

        _game.Host.PressKey(Key.Escape);
        Assert.Same(below, _game.Game.curState);
        // Both stored indices are compared as a pair with the values read before the screen
        // opened.
        Assert.Equal(before, (_game.Prefs.puzzleIndex, _game.Prefs.smallPuzzleIndex));
    }
}
