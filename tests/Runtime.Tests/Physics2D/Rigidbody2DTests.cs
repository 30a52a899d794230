/*
 * Checks how bodies move: by velocity, gravity, spin and time scale, under a transformed parent,
 * and while asleep. Most tests set a velocity, step frames of a thirtieth of a second and compare
 * the world position with a sum worked out by hand. The last one measures memory instead, as
 * moving bodies and querying into a kept list must not allocate once running. The scene is a
 * field, but xUnit creates a new instance for each test case, so no bodies carry over.
 */
using System.Numerics;
using Tarnwick.Runtime.Physics2D;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.Tests.Scene;
using static Tarnwick.Runtime.Tests.TestScenes;

namespace Tarnwick.Runtime.Tests.Physics2D;

public sealed class Rigidbody2DTests
{
    private readonly GameScene _scene = Create();

    /// <summary>
    /// Gravity and spin default to zero, so a test that names neither sees the effect of velocity
    /// alone.
    /// </summary>
    private Rigidbody2D AddBody(RigidbodyType2D type, Vector2 velocity, float gravityScale = 0f, float spin = 0f)
    {
        var body = _scene.CreateObject("Body").AddComponent<Rigidbody2D>();
        body.BodyType = type;
        body.Velocity = velocity;
        body.GravityScale = gravityScale;
        body.AngularVelocity = spin;
        return body;
    }

    /// <summary>
    /// In the falling row, frame n moves the body by 9.81 × n / 30 / 30, and 1 + 2 + … + 30 = 465.
    /// Placing before speeding up would sum to 435 and fail. The spinning row runs 15 frames, half
    /// a second, so 90° a second gives 45°.
    /// </summary>
    [Theory]
    //          type                         gravity  vx    vy     spin  time scale  frames  x     y         turn
    [InlineData(RigidbodyType2D.Dynamic,     0f,      3f,   -1.5f, 0f,   1f,         30,     3f,   -1.5f,    0f)]
    [InlineData(RigidbodyType2D.Kinematic,   0f,      0.6f, 0f,    90f,  1f,         15,     0.3f, 0f,       45f)]
    [InlineData(RigidbodyType2D.Dynamic,     0f,      2f,   0f,    0f,   0.5f,       30,     1f,   0f,       0f)]   // game time, not real time
    [InlineData(RigidbodyType2D.Dynamic,     0f,      2f,   0f,    0f,   0f,         30,     0f,   0f,       0f)]
    [InlineData(RigidbodyType2D.Dynamic,     1f,      0f,   0f,    0f,   1f,         30,     0f,   -5.0685f, 0f)]   // 9.81 × 465 / 900: speed first, then place
    [InlineData(RigidbodyType2D.Kinematic,   1f,      0f,   0f,    0f,   1f,         30,     0f,   0f,       0f)]   // gravity moves dynamic bodies only
    [InlineData(RigidbodyType2D.Static,      1f,      2f,   2f,    90f,  1f,         30,     0f,   0f,       0f)]
    public void Awake_bodies_move_by_their_velocity_each_frame(RigidbodyType2D type, float gravityScale, float vx, float vy,
        float spin, float timeScale, int frames, float x, float y, float turn)
    {
        var body = AddBody(type, new Vector2(vx, vy), gravityScale, spin);
        _scene.Time.TimeScale = timeScale;
        Step(_scene, frames);

        Assert.Empty(Errors(_scene));
        Assert.Equal(x, body.Object.Position.X, 3);
        Assert.Equal(y, body.Object.Position.Y, 3);
        Placements.SameAngles(new Vector3(0, 0, turn), body.Object.EulerAngles);
    }

    [Fact]
    public void A_body_moves_in_world_space_under_a_turned_scaled_parent()
    {
        var parent = _scene.CreateObject("Parent");
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var body = _scene.CreateObject("Body", parent).AddComponent<Rigidbody2D>();
        body.Velocity = new Vector2(1, 0);
        Step(_scene, 30);
        // One unit along world x is (0, -0.5) in the parent's space. Adding the velocity to the
        // local position unconverted would end at (0, 2).
        Placements.Near(new Vector3(1, 0, 0), body.Object.Position);
    }

    [Fact]
    public void A_sleeping_body_stands_still_and_keeps_its_velocity_for_waking()
    {
        var body = AddBody(RigidbodyType2D.Dynamic, new Vector2(3, 0), gravityScale: 1f);
        // Three frames give gravity time to build up a downward speed, so there is more than the
        // starting velocity to keep through the sleep.
        Step(_scene, 3);
        var position = body.Object.Position;
        var velocity = body.Velocity;
        Assert.False(body.IsSleeping());

        body.Sleep();
        Step(_scene, 10);
        Assert.True(body.IsSleeping());
        // Compared exactly: a sleeping body must not drift even by a rounding error.
        Assert.Equal(position, body.Object.Position);
        Assert.Equal(velocity, body.Velocity); // gravity does not build up while asleep

        body.WakeUp();
        Step(_scene, 1);
        Assert.False(body.IsSleeping());
        // One frame at the kept speed of 3 is 0.1. The drop is checked by direction only, as
        // gravity adds to it again in this frame.
        Assert.Equal(position.X + 0.1f, body.Object.Position.X, 4);
        Assert.True(body.Object.Position.Y < position.Y);
    }

    [Fact]
    public void Moving_bodies_and_point_queries_into_a_kept_list_allocate_nothing()
    {
        for (int i = 0; i < 20; i++)
        {
            var body = AddBody(RigidbodyType2D.Dynamic, new Vector2(0.1f, 0), spin: 10f);
            body.Object.AddComponent<CircleCollider2D>();
        }
        var hits = new List<Collider2D>();
        void RunFrames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Step(_scene);
                _scene.Physics2D.OverlapPointAll(new Vector2(0.5f, 0), hits);
            }
        }

        // A warm-up, so that lists growing to their working size and other one-time allocations
        // fall before the count starts.
        RunFrames(30);
        // Counts the current thread only, which keeps tests running in parallel out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        RunFrames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured queries had work to do: after 130 frames the circles are at x =
        // 0.433, and their default radius of 0.5 covers the point.
        Assert.Equal(20, hits.Count);
    }
}
