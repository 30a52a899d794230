/*
 * Checks how a puzzle piece is dragged from its button, snaps into its place or flies back. The
 * constructor starts a puzzle with the magnet off and keeps the button and piece that belong to
 * PlaceA. Tests move the pointer with Carry() and Lift(), let time run on the host and follow
 * dragState: Drag while carried, ToTarget when close enough, otherwise Wait, then Back, then Stay.
 * Shader, sorting order and scale show the same steps on the piece itself.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using tarnwick;
using static tarnwick.DragPuzzleItem;

namespace Tarnwick.Game.Tests.Puzzle;

public sealed class DragPuzzleItemTests : IDisposable
{
    private readonly PuzzleFixture _world = new();
    private readonly DragPuzzleItem _button;
    private readonly SceneObject _piece;

    public DragPuzzleItemTests()
    {
        // The preferences are reached through a singleton while this scene is current, and they
        // are set before the puzzle begins.
        using (_world.Scene.MakeCurrent())
        {
            Singleton<UserPref>.Instance!.puzzleIndex = 1;
            Singleton<UserPref>.Instance!.useMagnet = false;
        }
        _world.BeginAndFreeze();
        _button = _world.ButtonFor(PuzzleFixture.PlaceA);
        _piece = _button.GetDragged()!;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up anew on each read, because the piece changes its shader while a test runs.
    /// </summary>
    private string ShaderOfPiece => _piece.GetComponent<Renderer>()!.DrawMaterial!.Shader.Name;
    private int OrderOfPiece => _piece.GetComponent<Renderer>()!.SortingOrder;

    [Theory]
    [InlineData(0.2499f, ItemState.ToTarget)]  // just inside: glides in
    [InlineData(0.25f, ItemState.Wait)]        // exactly the distance: lies still, then flies back
    public void Released_near_its_place_the_piece_snaps_and_at_the_distance_it_does_not(float away, ItemState expected)
    {
        var back = Support.AudioFixture.Clip("back", 0.5);
        _world.Puzzle.audioBackItem = [back];
        var release = PuzzleFixture.PlaceA + new Vector3(away, 0f, 0f);
        _world.Carry(_button, release);
        Assert.Equal(ItemState.Drag, _button.dragState);
        // The finger's last point went through two camera conversions: put the piece exactly there.
        _piece.Position = release;
        _button.OnEndDrag(new Tarnwick.Runtime.UI.PointerEventData());

        Assert.Equal(expected, _button.dragState);
        // OnEndDrag was called directly, so the host's pointer is still down and has to be lifted
        // here.
        _world.Host.PointerUp(_world.ScreenOf(release));
        _world.Host.RunSeconds(0.25f);
        if (expected == ItemState.ToTarget)
        {
            Assert.Equal(PuzzleFixture.PlaceA, _piece.Position, Vector3Comparer.Within(1e-5f));
            Assert.Equal(_button.origScale, _piece.LocalScale);
            Assert.Equal("Custom/MaskShader", ShaderOfPiece);
            Assert.Equal(0f, _piece.GetComponent<Renderer>()!.Material.GetColor(PuzzleState.ShadowColor).A, 3);
            // The puzzle starts with three pieces to place; a snap takes one off, while a piece
            // that flies back leaves the count at three.
            Assert.Equal(2, _world.Puzzle.itemToPlace);
        }
        else
        {
            // A quarter of a second is past the short wait, so the flight has begun, and the
            // half-second clip is still playing.
            Assert.Equal(ItemState.Back, _button.dragState);
            // Going home is answered softly: its sound now, a little wobble once it is back.
            Assert.Contains(_world.Scene.Audio.Voices, v => v.Clip == back);
            _world.Host.RunSeconds(0.5f);
            Assert.Equal(ItemState.Stay, _button.dragState);
            Assert.True(_piece.GetComponent<Wobble>()!.IsShaking);
            // By now the wobble has to be over, with the piece upright again at the size it has on
            // its button.
            _world.Host.RunSeconds(0.5f);
            Assert.Equal(0f, _piece.LocalEulerAngles.Z, 3);
            Assert.Equal(_button.buttonScale, _piece.LocalScale);
            Assert.Equal(Vector3.One, _button.Object.LocalScale);
            Assert.Equal("Custom/MaskShadowShader", ShaderOfPiece); // a piece that flew back keeps its shadow
            Assert.Equal(0, OrderOfPiece);
            Assert.Equal(3, _world.Puzzle.itemToPlace);
        }
    }

    [Fact]
    public void Picked_up_the_piece_grows_to_full_size_casts_a_shadow_and_lies_on_top()
    {
        _world.Carry(_button, new Vector3(-0.4f, 0.3f, 0f));
        // The piece grows from buttonScale to origScale during this time, so a check made earlier
        // could find a size in between.
        _world.Host.RunSeconds(PickUpTime);

        Assert.Equal(ItemState.Drag, _button.dragState);
        Assert.Equal(_button.origScale.X, _piece.LocalScale.X, 4);
        Assert.Equal(_button.origScale.Y, _piece.LocalScale.Y, 4);
        Assert.Equal("Custom/MaskShadowShader", ShaderOfPiece);
        Assert.Equal(1, OrderOfPiece);
        Assert.Equal(new Vector2(-0.4f, 0.3f), new Vector2(_piece.Position.X, _piece.Position.Y), Vector2Comparer.Within(1e-3f));
        Assert.Equal(0f, _piece.Position.Z);
    }

    [Fact]
    public void With_the_magnet_the_piece_snaps_in_while_the_finger_is_still_down()
    {
        // Changed after the puzzle has begun, so the preference has to be read during the drag and
        // not just at the start.
        using (_world.Scene.MakeCurrent()) Singleton<UserPref>.Instance!.useMagnet = true;
        _world.Carry(_button, PuzzleFixture.PlaceA + new Vector3(0.1f, 0f, 0f));

        Assert.Equal(ItemState.ToTarget, _button.dragState);
        // The piece is already gliding, and lifting the finger must not send it into Wait or Back.
        _world.Lift(PuzzleFixture.PlaceA);
        Assert.Equal(ItemState.ToTarget, _button.dragState);
    }

    [Fact]
    public void A_second_finger_can_neither_pick_up_nor_move_a_piece()
    {
        var other = _world.ButtonFor(PuzzleFixture.PlaceB);
        var otherPiece = other.GetDragged()!;
        // Taken before either finger moves, so it shows where the second piece has to stay.
        var resting = otherPiece.Position;
        _world.Carry(_button, new Vector3(-0.4f, 0.3f, 0f), pointer: 0);
        _world.Carry(other, new Vector3(0.6f, 0.6f, 0f), pointer: 1);

        Assert.Equal(ItemState.Stay, other.dragState);
        Assert.Equal(resting, otherPiece.Position, Vector3Comparer.Within(1e-5f));
        Assert.Equal(ItemState.Drag, _button.dragState);
    }

    [Fact]
    public void Caught_again_within_a_tenth_of_a_second_the_piece_is_carried_on_from_where_it_lies()
    {
        var away = new Vector3(-0.4f, 0.3f, 0f);
        _world.Carry(_button, away);
        _world.Host.RunSeconds(PickUpTime);
        _world.Lift(away);
        Assert.Equal(ItemState.Wait, _button.dragState);
        // While it waits, the button is enlarged to CatchScale, which lets a finger catch the
        // piece where it was dropped.
        Assert.Equal(new Vector3(CatchScale), _button.Object.LocalScale);
        var full = _piece.LocalScale;

        // The enlarged button catches a touch far from its own place.
        var from = _world.ScreenOf(away);
        var to = _world.ScreenOf(new Vector3(-0.2f, 0.1f, 0f));
        _world.Host.PointerDown(from);
        // Each pointer event gets a frame of its own, so the press is handled before the move that
        // starts the drag.
        _world.Host.RunFrames(1);
        _world.Host.PointerMove(Vector2.Lerp(from, to, 0.5f));
        _world.Host.RunFrames(1);

        Assert.Equal(ItemState.Drag, _button.dragState);
        // Picked up from its button a piece grows first; caught again it is already at full size
        // and must keep it.
        Assert.Equal(full, _piece.LocalScale);
        Assert.Equal("Custom/MaskShadowShader", ShaderOfPiece);
        Assert.Equal(1, OrderOfPiece);
        Assert.Equal(new Vector3(CatchScale), _button.Object.LocalScale);
        // Far longer than the tenth of a second of waiting, so a fly-back that was still pending
        // would have started by now.
        _world.Host.RunSeconds(0.5f);
        Assert.Equal(ItemState.Drag, _button.dragState); // the fly-back was called off
    }
}
