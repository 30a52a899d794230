/*
 * Plays the puzzle state through a small fixture world, from the dealing of pieces to the level
 * that follows. A test stores its pack choice in UserPref first, because the choice is read when
 * the puzzle begins, and then calls Begin, or BeginAndFreeze when the pieces are to be moved.
 * Landings go through the fixture's Land or through LetGo, which leaves the glide for the test to
 * run frame by frame. Results are read from the buttons, itemToPlace, the game's current state,
 * the log and the analytics lines.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Input;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests.Puzzle;

public sealed class PuzzleStateTests : IDisposable
{
    private readonly PuzzleFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The singleton is looked up while the fixture's scene is current, and that scope ends when
    /// this returns, so the change has to do its work at once. Call it before Begin; a pack chosen
    /// later does not affect the puzzle already dealt.
    /// </summary>
    private void Prefs(Action<UserPref> change)
    {
        using (_world.Scene.MakeCurrent()) change(Singleton<UserPref>.Instance!);
    }

    /// <summary>
    /// Pieces A and B must report different offsets through this, so each needs material settings
    /// of its own.
    /// </summary>
    private Material MaterialOf(SceneObject piece) => piece.GetComponent<Renderer>()!.Material;

    [Fact]
    public void Each_piece_shows_the_part_of_the_picture_under_its_place_and_is_sized_by_its_mask()
    {
        Prefs(p => p.puzzleIndex = 1);
        _world.Begin();

        // View: left −0.75, top 1.45, side 2.5. A: 1 × 0.5 at (0.25, 0.45); B: 2 × 0.5 at (−0.5, −0.5).
        var a = _world.ButtonFor(PuzzleFixture.PlaceA).GetDragged()!;
        var b = _world.ButtonFor(PuzzleFixture.PlaceB).GetDragged()!;
        // Offsets are measured from the view's left and top edges and divided by its side. A's
        // left edge is 0.25 − 0.5 = −0.25, giving (−0.25 + 0.75) / 2.5 = 0.2; its top edge is 0.45
        // + 0.25 = 0.7, giving (1.45 − 0.7) / 2.5 = 0.3. The scale is the size over the side: 1 /
        // 2.5 and 0.5 / 2.5.
        Assert.Equal(new Vector2(0.2f, 0.3f), MaterialOf(a).GetTextureOffset(Material.MainTexture), Vector2Comparer.Within(1e-5f));
        Assert.Equal(new Vector2(0.4f, 0.2f), MaterialOf(a).GetTextureScale(Material.MainTexture), Vector2Comparer.Within(1e-5f));
        // B starts at −1.5, left of the view, so its offset is negative: (−1.5 + 0.75) / 2.5 =
        // −0.3. It must not be clamped to 0, or the picture would shift inside the piece.
        Assert.Equal(new Vector2(-0.3f, 0.68f), MaterialOf(b).GetTextureOffset(Material.MainTexture), Vector2Comparer.Within(1e-5f));
        Assert.Equal(new Vector2(0.8f, 0.2f), MaterialOf(b).GetTextureScale(Material.MainTexture), Vector2Comparer.Within(1e-5f));
        Assert.Equal("Pictures/wide.svg", MaterialOf(a).GetTexture(PuzzleState.MaskTexture)!.Name);

        // Full size in the place; on the button fitted into the 0.35 box, B's times its (0.5, 2).
        var buttonA = _world.ButtonFor(PuzzleFixture.PlaceA);
        var buttonB = _world.ButtonFor(PuzzleFixture.PlaceB);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), buttonA.origScale);
        Assert.Equal(new Vector3(0.35f, 0.175f, 0f), a.LocalScale, Vector3Comparer.Within(1e-5f));
        // The longer side decides the fit: 2 × 0.5 shrinks by 0.175 to 0.35 × 0.0875, and B's own
        // factors (0.5, 2) then make it 0.175 × 0.175.
        Assert.Equal(new Vector3(0.175f, 0.175f, 0f), b.LocalScale, Vector3Comparer.Within(1e-5f));
        Assert.Equal(buttonB.GetButtonPosition(), b.Position);
    }

    [Fact]
    public void Begin_stills_the_level_puts_one_board_under_it_and_freezes_the_picture_after_half_a_second()
    {
        Prefs(p => p.puzzleIndex = 1);
        // Entries already in the log are skipped by this count, so the later check sees just what
        // Begin wrote.
        int mark = _world.Scene.Log.Entries.Count;
        _world.Begin();
        var puzzle = _world.Puzzle;
        var level = puzzle.curLevelObject!;

        var picture = Utils.getChildGameObject(level, "Picture")!;
        Assert.Null(picture.GetComponent<Tarnwick.Runtime.Audio.AudioSource>());
        Assert.Null(picture.GetComponent<Tarnwick.Runtime.Animation.Animator>());
        Assert.NotNull(picture.GetComponent<SpriteRenderer>());
        var boards = level.Children.Where(c => c.Name is "Wood" or "Felt").ToList();
        Assert.Single(boards);
        Assert.Contains(_world.Scene.Log.Entries.Skip(mark), e => e.Text.StartsWith("back index = ", StringComparison.Ordinal));

        Assert.True(puzzle.targetCamera!.Object.ActiveSelf);
        Assert.Same(puzzle.targetCamera.TargetTexture, puzzle.renderTexture);
        // The two runs bracket the capture time: after 0.4 s the main camera must still be on, and
        // after 0.6 s the target and main cameras are off and the back camera shows the frozen
        // picture.
        _world.Host.RunSeconds(0.4f);
        Assert.True(puzzle.mainCamera!.Object.ActiveSelf);
        _world.Host.RunSeconds(0.2f);
        Assert.False(puzzle.targetCamera.Object.ActiveSelf);
        Assert.False(puzzle.mainCamera.Object.ActiveSelf);
        Assert.True(puzzle.puzzleBackCamera!.Object.ActiveSelf);
    }

    [Fact]
    public void The_pieces_are_dealt_onto_distinct_first_buttons_in_an_order_that_varies_and_the_rest_stay_off()
    {
        var orders = new HashSet<string>();
        for (int seed = 1; seed <= 8; seed++)
        {
            // Each seed gets a world of its own, apart from the shared one. The Prefs helper
            // writes to the shared world, so the choice is stored here by hand.
            using var world = new PuzzleFixture(seed);
            using (world.Scene.MakeCurrent()) Singleton<UserPref>.Instance!.puzzleIndex = 1;
            world.Begin();
            var buttons = world.Buttons;
            Assert.Equal(3, world.Puzzle.itemToPlace);
            Assert.All(buttons.Take(3), b => Assert.True(b.Object.ActiveSelf && b.GetDragged() is not null));
            Assert.False(buttons[3].Object.ActiveSelf);
            Assert.Equal(3, buttons.Take(3).Select(b => b.dragTarget).Distinct().Count());
            // The targets' X values in button order serve as the fingerprint of a deal. Two seeds
            // dealing the same order add the same string, so the set grows beyond one only when
            // the order varies.
            orders.Add(string.Join(";", buttons.Take(3).Select(b => b.dragTarget.X)));
            // The items no longer show; the piece buttons are invisible.
            Assert.All(Utils.getChildrenInObject(Utils.getChildGameObject(world.Puzzle.curLevelObject, "Items", true), true), i => Assert.False(i.ActiveSelf));
            Assert.Equal(0f, buttons[0].GetComponent<Tarnwick.Runtime.UI.Image>()!.Color.A);
        }
        Assert.True(orders.Count > 1, "the deal was the same for every seed");
    }

    /// <summary>
    /// The last number is how many pieces must wait to be placed. In the row without a pack it is
    /// not used, since a random draw has no single right count.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "1", 3)]   // big pack 1, in the scene
    [InlineData(false, 2, "2", 1)]   // a placeholder: its pieces come from the resources
    [InlineData(true, 1, "1", 1)]    // small pack 1
    [InlineData(false, 7, null, 0)]  // no such pack: a random one instead
    public void The_stored_choice_picks_the_pack(bool small, int index, string? pack, int pieces)
    {
        Prefs(p => { p.smallPuzzle = small; if (small) p.smallPuzzleIndex = index; else p.puzzleIndex = index; });
        int mark = _world.Scene.Log.Entries.Count;
        _world.Begin();
        var log = _world.Scene.Log.Entries.Skip(mark).ToList();
        if (pack is null)
        {
            Assert.Contains(log, e => e.Level == LogLevel.Warning && e.Text.Contains("no pack 7", StringComparison.Ordinal));
            // The fixture's packs give 3, 1 or 0 pieces, so any draw falls in this range.
            Assert.InRange(_world.Puzzle.itemToPlace, 0, 3); // pack 3 of the random draw has no pieces
            return;
        }
        Assert.Equal(pieces, _world.Puzzle.itemToPlace);
        // Pack 2 alone among the rows that get here is loaded from the resources; the packs found
        // in the scene must not write this line.
        Assert.Equal(index == 2, log.Any(e => e.Text == "Loading from prefab puzzle - Puzzles/2"));
    }

    /// <summary>
    /// No preference is set here, so the stored index stays at its default. Leaving for level
    /// selection between rounds makes each Begin a fresh entry with a new draw, and the piece count
    /// tells which pack came: 3 for pack 1, 1 for pack 2, 0 for pack 3.
    /// </summary>
    [Fact]
    public void A_stored_index_of_zero_draws_a_random_pack_at_every_begin()
    {
        var counts = new HashSet<int>();
        for (int i = 0; i < 12; i++)
        {
            _world.Begin();
            counts.Add(_world.Puzzle.itemToPlace);
            _world.Game.setState("ChooseLevelState");
            _world.Host.RunFrames(1);
        }
        Assert.Equal(new HashSet<int> { 0, 1, 3 }, counts); // pack 3 cannot be loaded: no pieces
    }

    [Fact]
    public void Landing_the_first_button_moves_every_later_piece_up_and_landing_the_last_moves_none()
    {
        Prefs(p => { p.puzzleIndex = 1; p.useMagnet = false; });
        _world.BeginAndFreeze();
        var buttons = _world.Buttons;
        var second = buttons[1].GetDragged();
        var third = buttons[2].GetDragged();

        _world.Land(buttons[0]);

        Assert.Same(second, buttons[0].GetDragged());
        Assert.Same(third, buttons[1].GetDragged());
        Assert.Null(buttons[2].GetDragged());
        // Right after the landing the piece handed to the first button is still travelling, which
        // shows as Back. It turns to Stay only once MoveUpTime has passed, hence the run before
        // the next checks.
        Assert.Equal(DragPuzzleItem.ItemState.Back, buttons[0].dragState);
        _world.Host.RunSeconds(DragPuzzleItem.MoveUpTime + 0.05f);
        Assert.Equal(DragPuzzleItem.ItemState.Stay, buttons[1].dragState);
        Assert.Equal(buttons[1].GetButtonPosition(), third!.Position, Vector3Comparer.Within(1e-4f));

        // With two pieces left the second button is the last one in use. Nothing lies behind it,
        // so the first button keeps its piece and two of the three buttons are now empty.
        _world.Land(buttons[1]);
        Assert.Same(second, buttons[0].GetDragged());
        Assert.Null(buttons[1].GetDragged());
        Assert.Equal(2, _world.Puzzle.activePuzzleButtons.Count(b => b.GetDragged() is null));
    }

    [Fact]
    public void The_last_landing_finishes_once_and_a_second_later_the_level_itself_begins()
    {
        Prefs(p => { p.puzzleIndex = 1; p.useMagnet = false; });
        _world.BeginAndFreeze();
        var logic = _world.Scene.FindByPath("/Logic")!.GetComponent<LogicState>()!;
        var shine = Support.AudioFixture.Clip("shine", 1.2);
        var effect = _world.Scene.CreateObject("Shine");
        // The effect starts switched off, so the check before each landing finds no active "Shine"
        // until the puzzle itself shows one.
        effect.SetActive(false);
        _world.Scene.CreateObject("Band", effect).AddComponent<LightSweep>();
        _world.Puzzle.puzzleCompleteEffect = effect;
        _world.Puzzle.audioPuzzleComplete = shine;
        for (int n = 0; n < 3; n++)
        {
            Assert.Equal(3 - n, _world.Puzzle.itemToPlace);
            Assert.DoesNotContain(_world.Scene.Roots, o => o.Name == "Shine" && o.ActiveSelf);
            // The first button is used each time because the remaining pieces move up to it. The
            // run that follows lets the next piece settle before it is landed in turn.
            _world.Land(_world.Buttons[0]);
            _world.Host.RunSeconds(DragPuzzleItem.MoveUpTime + 0.05f);
        }
        Assert.Equal(0, _world.Puzzle.itemToPlace);
        Assert.Same(_world.Puzzle, _world.Game.curState);
        // The whole picture shines from the last landing, with its sound, while the puzzle still shows.
        var shown = Assert.Single(_world.Scene.Roots, o => o.Name == "Shine" && o.ActiveSelf);
        Assert.InRange(shown.Children[0].GetComponent<LightSweep>()!.width, 0.5f, 5f);
        Assert.Contains(_world.Scene.Audio.Voices, v => v.Clip == shine);

        _world.Host.RunSeconds(0.5f);
        Assert.Same(logic, _world.Game.curState);
        Assert.Equal(1, logic.levelIndex);
        Assert.Equal(1, _world.AnalyticsCount("Game FinishPuzzle"));
        // Single fails on a second matching line as well as on none, so the finish is also proven
        // to be written once, with the level's name.
        Assert.Contains("\"level-1\"", _world.Scene.Analytics.Written.Single(l => l.Contains("FinishPuzzle", StringComparison.Ordinal)), StringComparison.Ordinal);
    }

    /// <summary>
    /// The small pack has one piece, so a single landing starts the finish wait. Time then runs on
    /// after the key, so a wait that was still counting would show up as a LogicState or an
    /// analytics line.
    /// </summary>
    [Fact]
    public void The_back_key_during_the_finish_wait_goes_to_level_selection_without_the_level()
    {
        Prefs(p => { p.smallPuzzle = true; p.smallPuzzleIndex = 1; p.useMagnet = false; });
        _world.BeginAndFreeze();
        _world.Land(_world.Buttons[0]);
        Assert.Equal(0, _world.Puzzle.itemToPlace);

        _world.Host.PressKey(Key.Escape);
        _world.Host.RunSeconds(1.5f);

        Assert.IsType<ChooseLevelState>(_world.Game.curState);
        Assert.Equal(0, _world.AnalyticsCount("Game FinishPuzzle"));
    }

    [Fact]
    public void A_lost_picture_texture_is_made_again_and_photographed_for_another_half_second()
    {
        Prefs(p => p.puzzleIndex = 1);
        _world.BeginAndFreeze();
        var puzzle = _world.Puzzle;
        // The generation is noted before the loss, since IsCreated alone could not tell a texture
        // made again from one that was never lost.
        int generation = puzzle.renderTexture!.Generation;

        puzzle.renderTexture.MarkLost();
        _world.Host.RunFrames(1);

        Assert.Contains("Recreating render texture(256,256,0)", _world.Scene.DebugLog.Lines);
        Assert.True(puzzle.renderTexture.IsCreated());
        Assert.True(puzzle.renderTexture.Generation > generation);
        Assert.True(puzzle.targetCamera!.Object.ActiveSelf);
        _world.Host.RunSeconds(PuzzleState.CaptureTime + 0.05f);
        Assert.False(puzzle.targetCamera.Object.ActiveSelf);
        Assert.True(puzzle.puzzleBackCamera!.Object.ActiveSelf);
    }

    private static readonly Tarnwick.Runtime.UI.PointerEventData Finger = new();

    /// <summary>The button's piece picked up and let go at <paramref name="at"/> in one go (the pointer path is tested elsewhere).</summary>
    private static void LetGo(DragPuzzleItem button, Vector3 at)
    {
        // The button must hold a piece. The piece is moved between the two calls, because the end
        // of the drag judges it by where it lies then; the glide or the return still needs frames
        // to run afterwards.
        button.OnBeginDrag(Finger);
        button.GetDragged()!.Position = at;
        button.OnEndDrag(Finger);
    }

    [Fact]
    public void A_button_left_without_its_loose_piece_by_an_earlier_landing_shrinks_back_and_catches_nothing()
    {
        Prefs(p => { p.puzzleIndex = 1; p.useMagnet = false; });
        _world.BeginAndFreeze();
        var buttons = _world.Buttons;
        // The first button's piece is let go on its place; while it glides in, the last button's
        // piece is let go away from its place (its button grows to catch it again), and within
        // that tenth of a second the first piece lands and the pieces move up.
        LetGo(buttons[0], buttons[0].dragTarget);
        // Four frames leave the first piece still gliding, so the third is let go before the
        // landing moves the pieces up. A longer run here would land the first piece too early and
        // miss the case.
        _world.Host.RunFrames(4);
        LetGo(buttons[2], new Vector3(-0.9f, 0.8f, 0f));
        Assert.Equal(new Vector3(DragPuzzleItem.CatchScale), buttons[2].Object.LocalScale);
        _world.Host.RunSeconds(DragPuzzleItem.SnapTime + DragPuzzleItem.MoveUpTime + 0.1f);

        Assert.Null(buttons[2].GetDragged());
        Assert.All(buttons, b => Assert.Equal(Vector3.One, b.Object.LocalScale));
        Assert.Equal([DragPuzzleItem.ItemState.Stay, DragPuzzleItem.ItemState.Stay], buttons.Take(2).Select(b => b.dragState));
        // Of three pieces just the first was placed; the third, let go elsewhere, still counts as
        // waiting.
        Assert.Equal(2, _world.Puzzle.itemToPlace);
    }

    [Fact]
    public void A_piece_handed_on_while_it_glides_in_is_not_counted_as_placed_and_the_puzzle_still_finishes()
    {
        Prefs(p => { p.puzzleIndex = 1; p.useMagnet = false; });
        _world.BeginAndFreeze();
        var buttons = _world.Buttons;
        // The first button's piece lands while the second's is still gliding in: the gliding piece
        // moves up to the first button, and the second's landing must not take the third's piece.
        LetGo(buttons[0], buttons[0].dragTarget);
        _world.Host.RunFrames(2);
        LetGo(buttons[1], buttons[1].dragTarget);
        _world.Host.RunSeconds(DragPuzzleItem.SnapTime + DragPuzzleItem.MoveUpTime + 0.1f);

        // Two landings were begun but one counts: 3 − 1 = 2. The second piece was handed to the
        // first button in mid-glide, so it must be back at rest and at button size, ready to be
        // placed again.
        Assert.Equal(2, _world.Puzzle.itemToPlace);
        Assert.All(buttons.Take(2), b => Assert.Equal(DragPuzzleItem.ItemState.Stay, b.dragState));
        Assert.All(buttons.Take(2), b => Assert.Equal(b.buttonScale, b.GetDragged()!.LocalScale));

        for (int n = 0; n < 2; n++)
        {
            _world.Land(buttons[0]);
            _world.Host.RunSeconds(DragPuzzleItem.MoveUpTime + 0.05f);
        }
        _world.Host.RunSeconds(0.5f);
        Assert.IsType<LogicState>(_world.Game.curState);
        Assert.Equal(1, _world.AnalyticsCount("Game FinishPuzzle"));
    }

    [Fact]
    public void A_level_that_does_not_exist_leaves_its_puzzle_for_level_selection()
    {
        // Without a level object there is nothing to cut into pieces, and Begin must get through
        // this without throwing. The state is left by itself after a wait, with no input.
        _world.Puzzle.setLevel(4);
        _world.Game.setState(_world.Puzzle);
        Assert.Null(_world.Puzzle.curLevelObject);

        _world.Host.RunSeconds(1.1f);
        Assert.IsType<ChooseLevelState>(_world.Game.curState);
    }

    /// <summary>
    /// Two clocks are told apart here. The capture runs on under the pushed screen, while the
    /// finish wait stands still: three seconds on the pause screen use up none of it, and the level
    /// starts only after the pop and a further FinishWait.
    /// </summary>
    [Fact]
    public void A_screen_pushed_over_the_puzzle_halts_the_finish_wait_but_not_the_capture()
    {
        Prefs(p => { p.smallPuzzle = true; p.smallPuzzleIndex = 1; p.useMagnet = false; });
        _world.Begin();
        _world.Game.pushState("PauseState");
        _world.Host.RunSeconds(PuzzleState.CaptureTime + 0.1f);
        Assert.True(_world.Puzzle.puzzleBackCamera!.Object.ActiveSelf); // frozen all the same
        _world.Game.popState();

        LetGo(_world.Buttons[0], _world.Buttons[0].dragTarget);
        _world.Host.RunSeconds(DragPuzzleItem.SnapTime + 0.05f);
        Assert.Equal(0, _world.Puzzle.itemToPlace);
        _world.Game.pushState("PauseState");
        _world.Host.RunSeconds(3f);
        Assert.IsType<PauseState>(_world.Game.curState);
        Assert.Equal(0, _world.AnalyticsCount("Game FinishPuzzle"));

        _world.Game.popState();
        _world.Host.RunSeconds(PuzzleState.FinishWait + 0.1f);
        Assert.IsType<LogicState>(_world.Game.curState);
    }

    /// <summary>
    /// With no pieces to land, the finish wait has to start from Begin itself, or the child would
    /// be stuck on an empty board. No FinishPuzzle line is written, because nothing was solved.
    /// </summary>
    [Fact]
    public void A_placeholder_pack_without_its_resource_is_an_error_and_the_level_follows()
    {
        Prefs(p => p.puzzleIndex = 3);
        int mark = _world.Scene.Log.Entries.Count;
        _world.Begin();

        var log = _world.Scene.Log.Entries.Skip(mark).ToList();
        Assert.Contains(log, e => e.Text == "Loading from prefab puzzle - Puzzles/3");
        Assert.Contains(log, e => e.Level == LogLevel.Error && e.Text == "Can't load resource");
        Assert.All(_world.Buttons, b => Assert.False(b.Object.ActiveSelf));
        _world.Host.RunSeconds(PuzzleState.FinishWait + 0.1f);
        Assert.IsType<LogicState>(_world.Game.curState);
        Assert.Equal(0, _world.AnalyticsCount("Game FinishPuzzle"));
    }
}
