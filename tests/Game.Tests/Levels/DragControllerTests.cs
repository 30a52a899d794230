/*
 * Plays drags with a simulated finger and checks the states an ActionDragController passes
 * through: Drag while held, then ToTarget and WaitForFinish on a hit, or Back and Stay on a miss.
 * DragTask puts the object and its target into the level template, so it has to come before Begin,
 * which starts the level and sets the magnet preference. After that Press, MoveTo and Lift turn
 * world points into pointer events and run the frames that handle them. Assertions go to the live
 * objects looked up by name through Live, not to the template's.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Animation;
using Tarnwick.Runtime.Physics2D;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using tarnwick;
using ItemState = tarnwick.ActionDragController.ItemState;

namespace Tarnwick.Game.Tests.Levels;

public sealed class DragControllerTests : IDisposable
{
    /// <summary>
    /// Start and Goal lie 1.3 apart (1.2 across, 0.5 down), far beyond the snapping distance of
    /// 0.3, so an object let go near its start is a miss.
    /// </summary>
    private static readonly Vector3 Start = new(-0.8f, 0.2f, 0f);
    private static readonly Vector3 Goal = new(0.4f, -0.3f, 0f);

    private readonly StageFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The limit is exclusive: 0.29 still snaps, while exactly 0.3 already counts as a miss.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.3f, false)]
    [InlineData(0.6f, false)]
    public void Let_go_nearer_than_the_snapping_distance_it_glides_onto_the_target_otherwise_back_with_its_layers_restored(float distance, bool snaps)
    {
        DragTask("Carrot", 0, Start, Goal);
        _world.Controller<ActionClickController>(1, "Other", 0, 0f); // keeps the stage open
        var back = AudioFixture.Clip("back", 0.5);
        _world.State.audioBackItem = back;
        // With the magnet on, the object would leave the finger at 0.15 from the target, and the
        // 0.1 case would never reach its release.
        Begin(magnet: false);
        var controller = _world.Live<ActionDragController>("Carrot");
        var carrot = _world.Live("Carrot");
        // Offset along x only, so the distance to the target is exactly the parameter: 0.29 gives
        // a release at x = 0.11, y = -0.3.
        var release = Goal + new Vector3(-distance, 0f, 0f);

        Press(Start);
        MoveTo(release, steps: 10);
        Assert.Equal(ItemState.Drag, controller.State);
        Assert.Equal("Foreground2", carrot.GetComponent<SpriteRenderer>()!.SortingLayerName);
        Assert.Equal("Foreground2", _world.Live("CarrotShadow").GetComponent<SpriteRenderer>()!.SortingLayerName);
        AssertAt(release, carrot.Position);

        Lift(release);
        Assert.Equal(snaps ? ItemState.ToTarget : ItemState.Back, controller.State);
        // Only a miss is answered with the soft sound of going home, and a wobble once there.
        Assert.Equal(!snaps, _world.Scene.Audio.Voices.Any(v => v.Clip == back));
        int frames = _world.RunUntil(() => controller.State is not (ItemState.ToTarget or ItemState.Back));
        // 0.3 s onto the target, 0.4 s back, give or take a frame of the update order.
        Assert.InRange(frames, snaps ? 8 : 11, snaps ? 10 : 13);
        // A carrot without a Wobble component counts as not shaking, which is a valid outcome for
        // a hit.
        Assert.Equal(!snaps, carrot.GetComponent<Wobble>()?.IsShaking ?? false);

        AssertAt(snaps ? Goal : Start, carrot.Position);
        Assert.Equal(snaps ? ItemState.WaitForFinish : ItemState.Stay, controller.State);
        // Each picture gets its own layer back, the child's included.
        Assert.Equal("Default", carrot.GetComponent<SpriteRenderer>()!.SortingLayerName);
        // Parent and child started on different layers, so giving both the parent's layer back
        // would fail here.
        Assert.Equal("Background", _world.Live("CarrotShadow").GetComponent<SpriteRenderer>()!.SortingLayerName);

        _world.RunSeconds(0.6f); // the 0.5 s action
        // After a hit the object is destroyed once its action is over; after a miss it stays,
        // ready to be taken again.
        Assert.Equal(snaps, carrot.IsDestroyed);
    }

    [Fact]
    public void With_the_magnet_on_the_object_is_let_go_once_within_half_the_snapping_distance_and_the_release_changes_nothing()
    {
        DragTask("Carrot", 0, Start, Goal);
        _world.Controller<ActionClickController>(1, "Other", 0, 0f);
        Begin(magnet: true);
        var controller = _world.Live<ActionDragController>("Carrot");

        Press(Start);
        // Half of 0.3 is 0.15, so 0.16 must still be held and the single step to 0.14 must let go,
        // without any Lift.
        MoveTo(Goal + new Vector3(-0.16f, 0f, 0f), steps: 10);
        Assert.Equal(ItemState.Drag, controller.State);
        MoveTo(Goal + new Vector3(-0.14f, 0f, 0f), steps: 1);
        Assert.Equal(ItemState.ToTarget, controller.State);

        // The finger goes on and is lifted far away: the glide goes on regardless.
        MoveTo(Start, steps: 3);
        Lift(Start);
        _world.RunUntil(() => controller.State == ItemState.WaitForFinish);
        AssertAt(Goal, _world.Live("Carrot").Position);
    }

    [Fact]
    public void An_object_taken_at_depth_one_returns_to_its_start_x_and_y_at_depth_zero()
    {
        DragTask("Carrot", 0, Start with { Z = 1f }, Goal);
        _world.Controller<ActionClickController>(1, "Other", 0, 0f);
        Begin(magnet: false);
        var controller = _world.Live<ActionDragController>("Carrot");

        Press(Start);
        // This point is about 0.98 from the target (0.4 across, 0.9 down), so letting go there
        // sends the object back.
        MoveTo(new Vector3(0f, 0.6f, 0f), steps: 5);
        Lift(new Vector3(0f, 0.6f, 0f));
        _world.RunUntil(() => controller.State == ItemState.Stay);

        var p = _world.Live("Carrot").Position;
        AssertAt(Start, p);
        // AssertAt compares x and y only, so the depth needs its own check: taken at 1, returned
        // at 0.
        Assert.Equal(0f, p.Z);
        Assert.Contains(_world.Scene.Log.Entries, e => e.Text.StartsWith("startPosition - ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_permanent_drag_is_done_again_and_again_and_taken_up_again_at_its_target_even_with_the_magnet_on()
    {
        DragTask("Ball", ActionControllerBase.PermanentOrder, Start, Goal);
        Begin(magnet: true);
        var controller = _world.Live<ActionDragController>("Ball");
        var ball = _world.Live("Ball");
        var action = _world.Live<ActionBase>("BallAction0");

        Press(Start);
        // 0.2 lies between the magnet's 0.15 and the snapping distance of 0.3, so the release, not
        // the magnet, starts this glide.
        MoveTo(Goal + new Vector3(-0.2f, 0f, 0f), steps: 10);
        Lift(Goal + new Vector3(-0.2f, 0f, 0f));
        // A permanent task ends in Stay, not in WaitForFinish, and the object outlives its
        // finished action; otherwise it could not be taken a second time.
        _world.RunUntil(() => controller.State == ItemState.Stay);
        Assert.True(action.IsFinished());
        Assert.False(ball.IsDestroyed);
        AssertAt(Goal, ball.Position);

        // Taken up where it lies, on its target: the magnet must not snatch it back at once.
        Press(Goal);
        Assert.Equal(ItemState.Drag, controller.State);
        var away = Goal + new Vector3(-0.6f, 0.3f, 0f);
        // The way out is 0.67 long in 8 steps, so the first step ends about 0.08 from the target,
        // well inside the magnet's 0.15, and the object must still stay with the finger.
        MoveTo(away, steps: 8);
        Assert.Equal(ItemState.Drag, controller.State);
        Lift(away);
        Assert.Equal(ItemState.Back, controller.State);
        _world.RunUntil(() => controller.State == ItemState.Stay);
        // Back to where it was taken this time: the target.
        AssertAt(Goal, ball.Position);
    }

    [Fact]
    public void The_hint_hand_rests_on_the_object_for_a_second_then_moves_to_the_target_in_the_next()
    {
        DragTask("Carrot", 0, Start, Goal);
        Begin(magnet: false);
        _world.RunSeconds(LogicState.FirstNotifyTime);
        var hand = Assert.Single(_world.Hands());
        Assert.True(hand.GetComponent<Animator>()!.IsInState(ActionDragController.notifyAnimName));
        AssertAt(Start, hand.Position);

        // Times add up from the hand's appearance: 0.9 s is still within the second of rest, 1.4 s
        // falls in the move, and 2.1 s is past its end.
        _world.RunSeconds(0.9f);
        AssertAt(Start, hand.Position);
        _world.RunSeconds(0.5f);
        var between = hand.Position;
        Assert.InRange(between.X, Start.X + 0.01f, Goal.X - 0.01f);
        _world.RunSeconds(0.7f);
        AssertAt(Goal, hand.Position);

        // The take sends the hand away; while the object glides, a second touch does nothing.
        var controller = _world.Live<ActionDragController>("Carrot");
        Press(Start);
        Assert.Empty(_world.Hands());
        // Lifted almost where it was taken, the object is far from its target and glides back,
        // which gives the glide needed for the second touch.
        Lift(Start + new Vector3(0.01f, 0f, 0f));
        Assert.Equal(ItemState.Back, controller.State);
        // Called directly instead of through Press, so the touch reaches the controller whatever
        // lies under the finger.
        controller.OnInputDown();
        Assert.Equal(ItemState.Back, controller.State);
    }

    /// <summary>
    /// A drag task: the controller's object is the dragged one (a sprite on "Default", a box to take
    /// it by, a child picture "…Shadow" on "Background") with one 0.5 s action, and a target beside it.
    /// </summary>
    private void DragTask(string name, int stage, Vector3 start, Vector3 goal)
    {
        var controller = _world.Controller<ActionDragController>(1, name, stage, 0.5f);
        var obj = controller.Object;
        obj.Position = start;
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        obj.AddComponent<SpriteRenderer>().SortingLayerName = "Default";
        _world.Scene.CreateObject(name + "Shadow", obj).AddComponent<SpriteRenderer>().SortingLayerName = "Background";
        // The target is a child of the level, not of the dragged object; as a child of the object
        // it would move along with it and never be reached.
        var target = _world.Scene.CreateObject(name + "Target", _world.LevelTemplate(1));
        target.Position = goal;
        controller.dragged = obj;
        controller.target = target;
    }

    private void Begin(bool magnet)
    {
        _world.Begin(1);
        // The preference is looked up while this scene is current, and set after the level has
        // begun but before the first input. The frame that follows lets the level run once before
        // a test touches it.
        using (_world.Scene.MakeCurrent()) Singleton<UserPref>.Instance!.useMagnet = magnet;
        _world.RunFrames(1);
    }

    private Vector2 Screen(Vector3 world)
    {
        // Needs the camera of the running level, so Press, MoveTo and Lift work only after Begin.
        var s = _world.State.mainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Last finger position in screen coordinates. Press and MoveTo set it and MoveTo starts from
    /// it; Lift leaves it alone, so a new drag has to begin with Press.
    /// </summary>
    private Vector2 _finger;

    private void Press(Vector3 world)
    {
        _finger = Screen(world);
        _world.Host.PointerDown(_finger);
        _world.RunFrames(1);
    }

    private void MoveTo(Vector3 world, int steps)
    {
        var from = _finger;
        var to = Screen(world);
        for (int i = 1; i <= steps; i++)
        {
            // One pointer event per frame, evenly spaced on the screen; the last step has i equal
            // to steps and lands exactly on the goal. With steps of 1 the finger jumps there in a
            // single frame.
            _world.Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            _world.RunFrames(1);
        }
        _finger = to;
    }

    private void Lift(Vector3 world)
    {
        _world.Host.PointerUp(Screen(world));
        // Two frames pass before the caller looks, so a glide has already begun and frames counted
        // afterwards exclude these two.
        _world.RunFrames(2);
    }

    private static void AssertAt(Vector3 expected, Vector3 actual)
    {
        // Compared to three decimals, since positions pass through screen coordinates and back; z
        // is left out on purpose.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
