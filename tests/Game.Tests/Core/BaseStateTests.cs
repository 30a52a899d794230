/*
 * Checks what BaseState gives a screen state: a menu cloned from a template, input switched on and
 * off, waits that stand still while the state is covered, touch positions, and body velocities
 * saved and restored. The tests move the states of a ControllerScene through setState, pushState
 * and popState, then read the menu clone, the scene clock or the bodies. A state has a menu clone
 * and a uiCamera only once it has begun, so most tests make A current first.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Physics2D;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.UI;

namespace Tarnwick.Game.Tests.Core;

public sealed class BaseStateTests : IDisposable
{
    private readonly ControllerScene _world = new();

    /// <summary>
    /// The controller looks for its first state in its first frame. Running that frame here leaves
    /// no state current, so a test can choose its own.
    /// </summary>
    public BaseStateTests() => _world.RunFrames(1);

    public void Dispose() => _world.Dispose();

    private tarnwick.Game Game => _world.Game;

    [Fact]
    public void The_menu_is_cloned_beside_its_template_at_its_world_position_unrotated_with_its_local_scale()
    {
        // The parent is moved, scaled and turned so that local and world values differ. The
        // template's local offset (0.5, 0.25) doubles to (1, 0.5) before it is turned and moved,
        // so a clone placed by the wrong kind of value would miss.
        _world.UI.Position = new Vector3(1f, 2f, 0f);
        _world.UI.LocalScale = new Vector3(2f, 2f, 1f);
        _world.UI.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var template = _world.A.rootMenu!;
        template.LocalPosition = new Vector3(0.5f, 0.25f, 0f);
        template.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        template.LocalScale = new Vector3(3f, 3f, 1f);

        Game.setState(_world.A);
        var menu = _world.A.rootMenuInstance!;

        Assert.NotSame(template, menu);
        Assert.Same(template.Parent, menu.Parent);
        Assert.Equal("AMenu", menu.Name);
        Assert.True(menu.ActiveInHierarchy);
        Assert.False(template.ActiveSelf);
        AssertClose(template.Position, menu.Position);
        // The parent is turned by 90 degrees and the template by 30, yet the clone must have no
        // rotation in world space.
        AssertClose(Vector3.Zero, menu.EulerAngles);
        AssertClose(template.LocalScale, menu.LocalScale);
        Assert.Same(menu.FindInSubtree("Camera")!.GetComponent<Camera>(), _world.A.uiCamera);
    }

    [Fact]
    public void ActivateUI_switches_the_colliders_of_the_active_part_and_every_canvas()
    {
        Game.setState(_world.A);
        var menu = _world.A.rootMenuInstance!;
        var panel = menu.FindInSubtree("Panel")!;
        var hiddenCollider = menu.FindInSubtree("Hidden")!.GetComponent<BoxCollider2D>()!;
        // Starts switched off, so an ActivateUI(true) that also visited inactive objects would
        // switch it on and fail the last check.
        hiddenCollider.Enabled = false;

        _world.A.ActivateUI(false);
        Assert.False(panel.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(panel.GetComponent<Canvas>()!.Interactable);

        _world.A.ActivateUI(true);
        Assert.True(panel.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(panel.GetComponent<Canvas>()!.Interactable);
        Assert.False(hiddenCollider.Enabled); // under a switched-off object: never touched
    }

    [Fact]
    public void A_state_without_a_menu_goes_through_its_whole_life_without_touching_the_scene()
    {
        foreach (var state in new tarnwick.BaseState[] { _world.A, _world.B, _world.C, _world.Overlay }) state.rootMenu = null;
        // Counted before the first state begins, so a menu cloned at any later step would raise
        // the number.
        int objects = CountObjects();

        Game.setState(_world.A);
        _world.A.ActivateUI(false);
        Game.pushState(_world.Overlay);
        Game.popState();
        Game.setState(_world.C);
        Game.setState(_world.A);
        Game.setState(_world.B);
        _world.RunFrames(1);

        Assert.Null(_world.A.rootMenuInstance);
        Assert.Equal(objects, CountObjects());
    }

    /// <summary>
    /// The expected end is the wait plus the covered time. With a 5 s cover, 0.5 s of the wait
    /// passes in the first 15 frames, 150 frames do not count, and the other 1.5 s follow the pop:
    /// 7 s in all. A cover of 0 pushes and pops with no frame between, and null never pushes.
    /// </summary>
    [Theory]
    [InlineData(null, 2.0)]     // current all along
    [InlineData(5f, 7.0)]       // covered for 5 s: the wait stands still meanwhile
    [InlineData(0f, 2.0)]
    public void StateWaitForSeconds_counts_only_while_its_state_is_current(float? coverSeconds, double expectedEnd)
    {
        Game.setState(_world.A);
        double began = _world.Scene.Time.Time;
        double? ended = null;
        _world.A.StartRoutine(Waiting(_world.A, 2f, () => ended = _world.Scene.Time.Time));

        _world.RunFrames(15);
        if (coverSeconds is { } cover)
        {
            Game.pushState(_world.Overlay);
            _world.RunFrames((int)(cover * ControllerScene.FramesPerSecond));
            Game.popState();
        }
        _world.RunFrames(300);

        Assert.NotNull(ended);
        Assert.Equal(expectedEnd, ended!.Value - began, precision: 6);
    }

    [Fact]
    public void A_wait_of_nothing_ends_in_the_frame_it_starts_and_no_wait_outlives_its_state()
    {
        Game.setState(_world.A);
        bool zeroEnded = false, longEnded = false;
        _world.A.StartRoutine(Waiting(_world.A, 0f, () => zeroEnded = true));
        _world.A.StartRoutine(Waiting(_world.A, 1f, () => longEnded = true));
        // No frame has run yet, so the routine must have passed its wait and called back inside
        // StartRoutine itself.
        Assert.True(zeroEnded);

        _world.RunFrames(10);
        Game.setState(_world.B);
        // The one-second wait had used 10 of its 30 frames when A ended; 60 more would finish it
        // if it were still running.
        _world.RunFrames(60);

        Assert.False(longEnded);
    }

    [Theory]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(1, 0, 120f, 80f)]
    [InlineData(1, 1, 0f, 0f)]   // only touch 0 exists
    [InlineData(1, -1, 0f, 0f)]
    public void GetTouchPosition_gives_the_touch_or_zero_when_there_is_none(int touches, int touchId, float x, float y)
    {
        // GetMenuWorldPoint works through uiCamera, which belongs to A's menu clone, so A has to
        // begin first.
        Game.setState(_world.A);
        if (touches > 0) _world.Host.PointerDown(new Vector2(120f, 80f));
        _world.RunFrames(1);

        Assert.Equal(new Vector2(x, y), _world.A.GetTouchPosition(touchId));
        // A missing touch still goes through the camera as screen point (0, 0), so the result is
        // that point's place in the world and not the zero vector.
        var expectedWorld = _world.A.uiCamera!.ScreenToWorldPoint(new Vector3(x, y, 10f));
        Assert.Equal(expectedWorld, _world.A.GetMenuWorldPoint(touchId));
    }

    [Fact]
    public void Saved_velocities_come_back_in_the_same_order_and_later_bodies_are_only_woken()
    {
        var bodies = new[] { Body(new Vector2(1f, 0f)), Body(new Vector2(0f, -2f)) };
        _world.A.SaveVelocities();
        Assert.All(bodies, b => Assert.True(b.IsSleeping()));

        // Both velocities are cleared so that only the saved values can bring them back.
        bodies[0].Velocity = Vector2.Zero;
        bodies[1].Velocity = Vector2.Zero;
        // Made after the save, so no saved velocity belongs to it: it must keep its own (5, 5) and
        // only be woken.
        var later = Body(new Vector2(5f, 5f));
        later.Sleep();
        _world.A.RetroreVelocities();

        Assert.Equal([new Vector2(1f, 0f), new Vector2(0f, -2f), new Vector2(5f, 5f)],
            bodies.Append(later).Select(b => b.Velocity));
        Assert.All(bodies.Append(later), b => Assert.False(b.IsSleeping()));
    }

    private Rigidbody2D Body(Vector2 velocity)
    {
        var body = _world.Scene.CreateObject("Body").AddComponent<Rigidbody2D>();
        body.Velocity = velocity;
        return body;
    }

    /// <summary>
    /// The callback sits after the yield, so it runs only if the wait finishes; a routine stopped
    /// with its state never reaches it.
    /// </summary>
    private static IEnumerator<Wait> Waiting(tarnwick.BaseState state, float seconds, Action done)
    {
        yield return Wait.For(state.StateWaitForSeconds(seconds));
        done();
    }

    /// <summary>
    /// Counts through the subtrees, because a menu clone hangs beside its template under another
    /// object and would not change the number of roots.
    /// </summary>
    private int CountObjects()
    {
        int count = 0;
        foreach (var root in _world.Scene.Roots) root.Visit(_ => count++);
        return count;
    }

    /// <summary>
    /// Transforms are worked out in floats, so vectors count as equal when they lie less than
    /// 0.0001 apart.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
