/*
 * Works the puzzle drawer of level selection, which has one list of packs for big pieces and one
 * for small, each with its own stored choice. The tests tap entries and the two size toggles, then
 * compare the marked entry, the preferences in memory and settings.json. A tapped pack changes the
 * preferences at once but reaches the file only when the panel closes. Switching the size swaps
 * the visible list and leaves both choices alone.
 */
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Animation;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;
using tarnwick;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>The puzzle drawer of level selection: the pack lists, choosing a pack, big and small pieces, saving.</summary>
public sealed class PuzzlePanelTests : IDisposable
{
    private readonly MenuFixture _game;

    /// <summary>
    /// The two stored packs differ and neither is 0, so a mix-up of the lists or a fall back to the
    /// first entry would be noticed.
    /// </summary>
    public PuzzlePanelTests() => _game = new MenuFixture(beforeStart: dir =>
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"puzzleIndex\": 2, \"smallPuzzleIndex\": 4}"));

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// In the order of the children, so a position in this list is the entry's place in the row.
    /// Each child is expected to carry a PuzzleScrollItem.
    /// </summary>
    private static List<PuzzleScrollItem> Entries(ScrollRect list) =>
        list.Content!.Object.Children.Select(c => c.GetComponent<PuzzleScrollItem>()!).ToList();

    /// <summary>The position of the one marked entry; −1 when none or several are marked.</summary>
    private static int Marked(ScrollRect list)
    {
        var entries = Entries(list);
        // FindIndex alone would return the first of several marked entries and hide the mistake,
        // so the marks are counted first.
        return entries.Count(e => e.Current) == 1 ? entries.FindIndex(e => e.Current) : -1;
    }

    private Dictionary<string, int> OnDisk() =>
        System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(_game.DataDir, "settings.json")))!;

    /// <summary>
    /// Leaves the drawer open on its way through the real button. The animator's "show" flag is
    /// what tells open from closed, here and after closing.
    /// </summary>
    private ChooseLevelState OpenPanel()
    {
        var menu = _game.Show<ChooseLevelState>();
        _game.RunFrames(2);
        _game.Tap("OpenButton");
        _game.RunFrames(20);
        Assert.True(_game.Widget(ChooseLevelState.puzzleContainerName).GetComponent<Animator>()!.GetBool("show"));
        return menu;
    }

    [Fact]
    public void Each_list_starts_with_the_random_entry_and_marks_the_stored_pack()
    {
        var menu = _game.Show<ChooseLevelState>();

        // Both lists are filled from the start, the hidden one for small pieces too.
        foreach (var (list, stored) in new[] { (menu.PuzzleScroll!, 2), (menu.PuzzleSmallScroll!, 4) })
        {
            var entries = Entries(list);
            Assert.Equal(6, entries.Count);
            Assert.True(entries[0].Random);
            Assert.All(entries.Skip(1), e => Assert.False(e.Random));
            // Index and position agree, with the random entry as 0, so a stored index can be
            // compared directly with what Marked returns.
            Assert.Equal([0, 1, 2, 3, 4, 5], entries.Select(e => e.PuzzleIndex));
            Assert.Equal(stored, Marked(list));
        }
        // Entry k shows thumbnail k.
        Assert.Equal("3", Entries(menu.PuzzleScroll!)[3]._puzzle!.Sprite!.Name);
        Assert.True(menu.PuzzleScroll!.Object.ActiveSelf);
        Assert.False(menu.PuzzleSmallScroll!.Object.ActiveSelf);
    }

    [Fact]
    public void A_tapped_pack_is_chosen_at_once_and_saved_when_the_panel_closes()
    {
        var menu = OpenPanel();
        var list = menu.PuzzleScroll!;
        _game.Host.Tap(MenuFixture.ScreenPoint(Entries(list)[1].Object), pointer: 0);

        Assert.Equal(1, Marked(list));
        Assert.Equal(1, _game.Prefs.puzzleIndex);
        // The file still holds the old pack: the choice is in memory only until the panel closes.
        Assert.Equal(2, OnDisk()["puzzleIndex"]);

        // The chosen one again changes nothing.
        _game.Host.Tap(MenuFixture.ScreenPoint(Entries(list)[1].Object), pointer: 0);
        Assert.Equal(1, Marked(list));

        _game.Tap("CloseButton");
        _game.RunFrames(15);
        Assert.False(_game.Widget(ChooseLevelState.puzzleContainerName).GetComponent<Animator>()!.GetBool("show"));
        Assert.Equal(1, OnDisk()["puzzleIndex"]);
        // Saving the big pack leaves the stored small one as it was.
        Assert.Equal(4, OnDisk()["smallPuzzleIndex"]);
    }

    [Fact]
    public void Switching_to_small_pieces_shows_the_small_list_and_keeps_each_lists_choice()
    {
        var menu = OpenPanel();
        _game.Tap(ChooseLevelState.puzzleSmallToggleName);

        Assert.True(_game.Prefs.smallPuzzle);
        Assert.False(menu.PuzzleScroll!.Object.ActiveSelf);
        Assert.True(menu.PuzzleSmallScroll!.Object.ActiveSelf);
        Assert.True(_game.Widget(ChooseLevelState.puzzleSmallToggleName).GetComponent<Toggle>()!.IsOn);
        Assert.False(_game.Widget(ChooseLevelState.puzzleToggleName).GetComponent<Toggle>()!.IsOn);
        // Each list keeps its own mark through the switch, the hidden one as well.
        Assert.Equal(2, Marked(menu.PuzzleScroll));
        Assert.Equal(4, Marked(menu.PuzzleSmallScroll));
        // The small list appears scrolled to its start.
        Assert.Equal(0f, menu.PuzzleSmallScroll.HorizontalNormalizedPosition, 1e-3f);

        // A pack tapped now is a small one.
        _game.Host.Tap(MenuFixture.ScreenPoint(Entries(menu.PuzzleSmallScroll)[0].Object), pointer: 0);
        Assert.Equal(0, _game.Prefs.smallPuzzleIndex);
        // The tap went to the small pack's preference alone; the big pack is still the stored 2.
        Assert.Equal(2, _game.Prefs.puzzleIndex);

        _game.Tap(ChooseLevelState.puzzleToggleName);
        Assert.False(_game.Prefs.smallPuzzle);
        Assert.True(menu.PuzzleScroll.Object.ActiveSelf);
        Assert.Equal(0, Marked(menu.PuzzleSmallScroll));

        // The lit picture of big pieces tapped again: still big pieces, still lit.
        _game.Tap(ChooseLevelState.puzzleToggleName);
        Assert.False(_game.Prefs.smallPuzzle);
        Assert.True(menu.PuzzleScroll.Object.ActiveSelf);
        Assert.True(_game.Widget(ChooseLevelState.puzzleToggleName).GetComponent<Toggle>()!.IsOn);
        Assert.False(_game.Widget(ChooseLevelState.puzzleSmallToggleName).GetComponent<Toggle>()!.IsOn);
    }

    /// <summary>
    /// The size is changed while the menu is covered, so level selection has to take it up from the
    /// preferences on its return, not from a tap on its own toggles.
    /// </summary>
    [Fact]
    public void Small_pieces_switched_on_in_the_parents_area_show_on_coming_back_and_a_tap_chooses_a_small_pack()
    {
        var menu = OpenPanel();
        _game.Do(() => _game.Game.pushState("ParentsState"));
        _game.RunFrames(1);
        _game.Do(() => _game.State<ParentsState>().UseSmallPuzzles(true));
        // Unlike a tapped pack, this setting is in the file at once, under the key hardPuzzle.
        Assert.Equal(1, OnDisk()["hardPuzzle"]);
        _game.Do(() => _game.Game.popState());
        _game.RunFrames(2);

        Assert.True(menu.PuzzleSmallScroll!.Object.ActiveSelf);
        Assert.False(menu.PuzzleScroll!.Object.ActiveSelf);
        Assert.True(_game.Widget(ChooseLevelState.puzzleSmallToggleName).GetComponent<Toggle>()!.IsOn);
        _game.Host.Tap(MenuFixture.ScreenPoint(Entries(menu.PuzzleSmallScroll)[1].Object), pointer: 0);
        Assert.Equal(1, _game.Prefs.smallPuzzleIndex);
        Assert.Equal(2, _game.Prefs.puzzleIndex);
    }
}
