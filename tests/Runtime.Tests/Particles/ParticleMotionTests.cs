/*
 * Checks particle lifetime, forces, keys over life, simulation space and emitter shapes through
 * what the system hands over for drawing. Each test builds its own scene, sets up an emitter
 * through a callback, calls Emit for an exact number of particles, steps whole frames and reads
 * Drawn. A frame is a thirtieth of a second, so the expected numbers follow from frames / 30.
 * Settings that could vary by chance are either fixed to one value or checked against bounds.
 */
using System.Numerics;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Particles;
using static Tarnwick.Runtime.Tests.TestScenes;

namespace Tarnwick.Runtime.Tests.Particles;

public sealed class ParticleMotionTests
{
    /// <summary>
    /// The frame counts bracket the range: with lifetimes of 0.5 to 1 second the shortest may end
    /// on frame 15, so all 20 must still live after 14, and the longest ends on frame 30.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 29, 30)]
    [InlineData(0.5f, 1f, 14, 30)]
    [InlineData(2f, 2f, 59, 60)]
    public void Particles_end_with_their_lifetime(float shortest, float longest, int allAliveAfter, int allGoneAfter)
    {
        var scene = Create();
        var system = Emitters.Add(scene, s => s.StartLifetime = new FloatRange(shortest, longest));
        system.Emit(20);

        Step(scene, allAliveAfter);
        Assert.Equal(20, system.ParticleCount);
        Step(scene, allGoneAfter - allAliveAfter);
        Assert.Equal(0, system.ParticleCount);
        Assert.Empty(system.Drawn());
        // Play was never called, so once the emitted particles are gone nothing may keep the
        // system playing.
        Assert.False(system.IsPlaying);
    }

    // Shot straight up at a speed, pulled by gravity, slowed by drag: the height after one second.
    [Theory]
    [InlineData("no force: one unit a second", 0f, 0f, 1f, 1f)]
    [InlineData("gravity pulls down from rest", 1.5f, 0f, 0f, -0.75f)]
    [InlineData("gravity against an upward throw", 1.5f, 0f, 1f, 0.25f)]
    [InlineData("drag slows the flight", 0f, 1f, 1f, 0.632f)]
    public void Gravity_and_drag_move_particles(string why, float gravity, float drag, float speed, float height)
    {
        var scene = Create();
        var system = Emitters.Add(scene, s =>
        {
            s.Gravity = gravity;
            s.Drag = drag;
            s.StartSpeed = new FloatRange(speed);
        });
        system.Emit(1);
        Step(scene, 30);

        var p = Assert.Single(system.Drawn());
        // The expected heights are those of smooth motion: -1.5 / 2 = -0.75 for the fall and 1 -
        // 1/e = 0.632 for drag. The tolerance leaves room for frame-by-frame sums; 30 steps that
        // change speed before place would fall 0.775.
        Assert.True(MathF.Abs(p.Position.Y - height) < 0.04f, $"{why}: at height {p.Position.Y}, expected about {height}");
        Assert.Equal(0f, p.Position.X, 5);
    }

    // Colour and size keys over the life of a particle living one second, read after some frames.
    public static TheoryData<string, (float, Color)[], (float, float)[], int, Color, float> OverLifetime => new()
    {
        { "no keys: start colour and size", [], [], 15, new Color(1f, 0.8f, 0.6f), 0.2f },
        { "halfway between two keys", [(0f, Color.White), (1f, new Color(1f, 0f, 0f, 0f))], [(0f, 1f), (1f, 0f)], 15, new Color(1f, 0.4f, 0.3f, 0.5f), 0.1f },
        { "keys out of order are read by time", [(1f, new Color(1f, 0f, 0f, 0f)), (0f, Color.White)], [(1f, 0f), (0f, 1f)], 15, new Color(1f, 0.4f, 0.3f, 0.5f), 0.1f },
        { "before the first key it holds", [(0.5f, new Color(1f, 1f, 1f, 0.5f)), (1f, Color.Clear)], [(0.5f, 2f)], 6, new Color(1f, 0.8f, 0.6f, 0.5f), 0.4f },
        { "a fade in and out: a quarter in", [(0f, Color.White.WithAlpha(0f)), (0.5f, Color.White), (1f, Color.White.WithAlpha(0f))], [(0f, 0f), (0.5f, 1f)], 8, new Color(1f, 0.8f, 0.6f, 0.5333f), 0.10667f },
    };

    /// <summary>
    /// Keys multiply the start values, and age is frames / 30 of the one-second life. At 15 frames,
    /// white to (1, 0, 0, 0) gives (1, 0.5, 0.5, 0.5), and times the start colour (1, 0.8, 0.6)
    /// that is (1, 0.4, 0.3, 0.5). At 8 frames the age is 0.2667, which is 0.5333 of the way to the
    /// key at 0.5, so the size is 0.5333 × 0.2 = 0.10667.
    /// </summary>
    [Theory]
    [MemberData(nameof(OverLifetime))]
    public void Colour_alpha_and_size_follow_their_keys_over_the_lifetime(string why, (float, Color)[] colours, (float, float)[] sizes, int frames, Color colour, float size)
    {
        var scene = Create();
        var system = Emitters.Add(scene, s =>
        {
            s.StartLifetime = new FloatRange(1f);
            s.StartColor = new Color(1f, 0.8f, 0.6f);
            s.StartSize = new FloatRange(0.2f);
            // The keys are passed on in the order of the row, unsorted, since one row relies on
            // them arriving out of order.
            s.ColorOverLifetime = [.. colours.Select(k => new GradientKey(k.Item1, k.Item2))];
            s.SizeOverLifetime = [.. sizes.Select(k => new CurveKey(k.Item1, k.Item2))];
        });
        system.Emit(1);
        Step(scene, frames);

        var p = Assert.Single(system.Drawn());
        var c = p.Color;
        bool near = MathF.Abs(c.R - colour.R) < 1e-3f && MathF.Abs(c.G - colour.G) < 1e-3f && MathF.Abs(c.B - colour.B) < 1e-3f && MathF.Abs(c.A - colour.A) < 1e-3f;
        Assert.True(near, $"{why}: colour {c}, expected {colour}");
        Assert.True(MathF.Abs(p.Size - size) < 1e-3f, $"{why}: size {p.Size}, expected {size}");
    }

    // A particle flies up at 1 unit/s from an emitter at (1, 0) for half a second; then the emitter
    // jumps to (-1, 0) and turns; one more frame. World particles stay put, local ones go along.
    [Theory]
    [InlineData(SimulationSpace.World, 0f, 1f, 0.5333f)]
    [InlineData(SimulationSpace.World, 90f, 1f, 0.5333f)]
    [InlineData(SimulationSpace.Local, 0f, -1f, 0.5333f)]
    [InlineData(SimulationSpace.Local, 90f, -1.5333f, 0f)]
    public void World_particles_stay_where_emitted_and_local_ones_move_with_the_object(SimulationSpace space, float turn, float x, float y)
    {
        var scene = Create();
        var system = Emitters.Add(scene, s =>
        {
            s.SimulationSpace = space;
            s.StartSpeed = new FloatRange(1f);
        }, at: new Vector3(1f, 0f, 0f));
        system.Emit(1);
        Step(scene, 15);
        // The particle has risen 0.5 by now. Moving and turning the emitter only after the birth
        // is what tells the two spaces apart; done earlier, both would start from the new place.
        system.Object.LocalPosition = new Vector3(-1f, 0f, 0f);
        system.Object.LocalEulerAngles = new Vector3(0f, 0f, turn);
        // The 16th frame brings the flight to 16 / 30 = 0.5333. In local space a turn of 90° lays
        // that rise along -x, hence -1 - 0.5333 = -1.5333; in world space the turn must not bend
        // the flight.
        Step(scene, 1);

        var p = Assert.Single(system.Drawn()).Position;
        Assert.True(Vector3.Distance(p, new Vector3(x, y, 0f)) < 1e-3f, $"{space}, turned {turn}°: at {p}, expected ({x}, {y})");
    }

    // Where each shape puts its particles and which way they fly, on an emitter turned by some
    // degrees: every birth place inside the shape, every direction inside its spread.
    [Theory]
    [InlineData(ParticleShape.Point, 0f)]
    [InlineData(ParticleShape.Circle, 0f)]
    [InlineData(ParticleShape.Circle, 30f)]
    [InlineData(ParticleShape.Cone, 0f)]
    [InlineData(ParticleShape.Cone, 90f)]
    [InlineData(ParticleShape.Box, 0f)]
    [InlineData(ParticleShape.Box, 180f)]
    [InlineData(ParticleShape.Edge, 0f)]
    [InlineData(ParticleShape.Edge, -90f)]
    public void Shapes_place_and_aim_particles_in_the_emitters_space(ParticleShape shape, float turn)
    {
        var scene = Create();
        var system = Emitters.Add(scene, s =>
        {
            s.Shape = shape;
            s.Radius = 0.3f;
            s.Angle = 30f;
            s.BoxSize = new Vector3(0.4f, 0.2f, 0f);
            s.StartSpeed = new FloatRange(1f);
        }, at: new Vector3(2f, 1f, 0f));
        system.Object.LocalEulerAngles = new Vector3(0f, 0f, turn);
        system.Emit(200);
        // Read before any step, so these are the exact birth places. They are paired by index with
        // the places one frame later, which needs the drawing order to hold and no particle to end
        // in between.
        var born = system.Drawn().Select(p => p.Position).ToArray();
        Step(scene, 1);
        var later = system.Drawn().Select(p => p.Position).ToArray();

        // The emitter's own axes in world space, worked out here apart from the engine's
        // transforms: at 90°, right is (0, 1) and up is (-1, 0).
        float a = turn * MathF.PI / 180f;
        var right = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        var up = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
        int leftward = 0, rightward = 0;
        for (int i = 0; i < born.Length; i++)
        {
            var local = born[i] - new Vector3(2f, 1f, 0f);
            float across = Vector3.Dot(local, right), along = Vector3.Dot(local, up);
            // The direction comes from the distance flown, so the start speed must not be zero:
            // normalizing a zero vector gives NaN.
            var flight = Vector3.Normalize(later[i] - born[i]);
            // With right as the first argument and up as the second, the angle is 0° for straight
            // up, positive to the right and negative to the left.
            float lean = MathF.Atan2(Vector3.Dot(flight, right), Vector3.Dot(flight, up)) * 180f / MathF.PI;
            if (lean < -1f) leftward++;
            if (lean > 1f) rightward++;
            const float e = 1e-4f;
            // The cone ties direction to birth place: born 0.15 to the right, halfway along the
            // radius, a particle leans 15° of the 30°. The circle sends particles straight
            // outward, and one born at the centre has no outward direction to compare. The box is
            // held to half its size on each axis, and the last arm, the edge, to a line of half
            // length 0.3.
            bool fits = shape switch
            {
                ParticleShape.Point => local.Length() < e,
                ParticleShape.Circle => local.Length() <= 0.3f + e && (local.Length() < e || Vector3.Dot(flight, Vector3.Normalize(local)) > 1f - e),
                ParticleShape.Cone => MathF.Abs(along) < e && MathF.Abs(across) <= 0.3f + e && MathF.Abs(lean) <= 30f + e
                                      && MathF.Abs(lean - across / 0.3f * 30f) < 0.01f,
                ParticleShape.Box => MathF.Abs(across) <= 0.2f + e && MathF.Abs(along) <= 0.1f + e && MathF.Abs(lean) < 0.01f,
                _ => MathF.Abs(along) < e && MathF.Abs(across) <= 0.3f + e && MathF.Abs(lean) < 0.01f,
            };
            Assert.True(fits, $"{shape} turned {turn}°: born at {local} (across {across}, along {along}), flying {lean}° off up");
        }
        // Bounds alone would pass if the particles all flew the same way. For the point shape this
        // is the only check on direction; box and edge are left out because they fly straight up.
        if (shape is ParticleShape.Point or ParticleShape.Circle or ParticleShape.Cone)
            Assert.True(leftward > 20 && rightward > 20, $"{shape}: {leftward} flew left and {rightward} right of up; expected a spread");
    }
}
