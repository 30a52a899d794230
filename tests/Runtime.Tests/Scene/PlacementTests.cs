/*
 * Checks how the position, angles and scale of scene objects combine down a tree of parents, and
 * how Euler angles turn into rotations and back. Most tests start from the object that MakeParent
 * builds, whose quarter turn and scale of 2 give world values that can be worked out by hand. The
 * expected values are compared through Placements, which allows for float rounding and treats
 * angles a whole turn apart as equal. The last two tests need no scene and call Rotations
 * directly.
 */
using System.Numerics;
using Tarnwick.Runtime.Scene;
using static Tarnwick.Runtime.Tests.TestScenes;

namespace Tarnwick.Runtime.Tests.Scene;

public sealed class PlacementTests
{
    /// <summary>
    /// xUnit creates the test class anew for each case, so no case sees objects left by another.
    /// </summary>
    private readonly GameScene _scene = Create();

    /// <summary>A parent at (2, 1, 0), turned 90° about z, scaled 2 in x and y.</summary>
    private SceneObject MakeParent()
    {
        var parent = _scene.CreateObject("Parent");
        parent.LocalPosition = new Vector3(2, 1, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        // Scale applies first, then the turn, then the position: local (1, 0, 0) becomes (2, 0,
        // 0), then (0, 2, 0), then (2, 3, 0). The z scale of 1 leaves a point's z as it was.
        parent.LocalScale = new Vector3(2, 2, 1);
        return parent;
    }

    // A point in the parent's space, and where it lies in the world.
    public static TheoryData<Vector3, Vector3> ParentPoints => new()
    {
        { Vector3.Zero, new Vector3(2, 1, 0) },
        { new Vector3(1, 0, 0), new Vector3(2, 3, 0) },
        { new Vector3(0, 1, 0), new Vector3(0, 1, 0) },
        { new Vector3(1, 1, 0), new Vector3(0, 3, 0) },
        { new Vector3(0.5f, -0.5f, 3), new Vector3(3, 2, 3) },
    };

    [Theory]
    [MemberData(nameof(ParentPoints))]
    public void LocalAndWorldPointsConvertBothWays(Vector3 local, Vector3 world)
    {
        var parent = MakeParent();
        Placements.Near(world, parent.TransformPoint(local));
        Placements.Near(local, parent.InverseTransformPoint(world));

        // The same pair of points is checked again through a child, once by setting the local
        // position and reading the world one, and once the other way round.
        var child = _scene.CreateObject("Child", parent);
        child.LocalPosition = local;
        Placements.Near(world, child.Position);
        // Moves the child off the expected spot first, so the last check cannot pass on the local
        // position set above.
        child.LocalPosition = Vector3.Zero;
        child.Position = world;
        Placements.Near(local, child.LocalPosition);
    }

    [Fact]
    public void WorldPlacementFollowsEveryChangeAbove()
    {
        var parent = MakeParent();
        var child = _scene.CreateObject("Child", parent);
        child.LocalPosition = new Vector3(1, 0, 0);
        var grandchild = _scene.CreateObject("Grandchild", child);
        grandchild.LocalPosition = new Vector3(1, 0, 0);
        // The grandchild lies at (2, 0, 0) in the parent's space. Doubling gives (4, 0, 0), the
        // turn (0, 4, 0), and the parent's position (2, 5, 0).
        Placements.Near(new Vector3(2, 5, 0), grandchild.Position);

        parent.LocalPosition = Vector3.Zero;
        // The grandchild is left unread here, so its next read must pick up this move together
        // with the turn and scale changes that follow, even though the object between them has
        // been read in the meantime.
        Placements.Near(new Vector3(0, 2, 0), child.Position); // only the middle one is read here
        parent.LocalEulerAngles = Vector3.Zero;
        parent.LocalScale = Vector3.One;
        Placements.Near(new Vector3(2, 0, 0), grandchild.Position);

        child.LocalEulerAngles = new Vector3(0, 0, 90);
        // The child stays at (1, 0, 0), and its new turn swings the grandchild's offset from (1,
        // 0, 0) to (0, 1, 0), which adds up to (1, 1, 0).
        Placements.Near(new Vector3(1, 1, 0), grandchild.Position);
        Placements.SameAngles(new Vector3(0, 0, 90), grandchild.EulerAngles);
    }

    [Fact]
    public void WorldAnglesAddTheParentsTurn()
    {
        var parent = MakeParent();
        var child = _scene.CreateObject("Child", parent);
        child.LocalEulerAngles = new Vector3(0, 0, 30);
        Placements.SameAngles(new Vector3(0, 0, 120), child.EulerAngles);

        child.EulerAngles = new Vector3(0, 0, 45);
        // A world angle of 45 under a parent turned by 90 leaves -45, which is written as 315.
        Placements.SameAngles(new Vector3(0, 0, 315), child.LocalEulerAngles);
        // The result has length 1, so a direction takes the turns above it but not the parent's
        // scale of 2.
        Placements.Near(new Vector3(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0), child.TransformDirection(Vector3.UnitX));
    }

    // keep the world placement; then the world and local position, angles and scale
    public static TheoryData<bool, Vector3, Vector3, Vector3, Vector3, Vector3, Vector3> Reparenting => new()
    {
        {
            true,
            new Vector3(3, 4, 0), new Vector3(0, 0, 30), new Vector3(1, 1, 1),
            new Vector3(1.5f, -0.5f, 0), new Vector3(0, 0, 300), new Vector3(0.5f, 0.5f, 1)
        },
        {
            false,
            new Vector3(-6, 7, 0), new Vector3(0, 0, 120), new Vector3(2, 2, 1),
            new Vector3(3, 4, 0), new Vector3(0, 0, 30), new Vector3(1, 1, 1)
        },
    };

    [Theory]
    [MemberData(nameof(Reparenting))]
    public void SetParentKeepsTheWorldOrTheLocalPlacement(bool keepWorld,
        Vector3 worldPosition, Vector3 worldAngles, Vector3 worldScale,
        Vector3 localPosition, Vector3 localAngles, Vector3 localScale)
    {
        // When the world placement is kept, (3, 4, 0) less the parent's position is (1, 3, 0),
        // turned back by 90° it is (3, -1, 0), and halved it is (1.5, -0.5, 0). When the local one
        // is kept, (3, 4, 0) doubles to (6, 8, 0), turns to (-8, 6, 0) and moves to (-6, 7, 0).
        var parent = MakeParent();
        var obj = _scene.CreateObject("Obj");
        obj.LocalPosition = new Vector3(3, 4, 0);
        obj.LocalEulerAngles = new Vector3(0, 0, 30);

        obj.SetParent(parent, keepWorld);

        Placements.Near(worldPosition, obj.Position);
        Placements.SameAngles(worldAngles, obj.EulerAngles);
        Placements.Near(worldScale, obj.WorldScale);
        Placements.Near(localPosition, obj.LocalPosition);
        Placements.SameAngles(localAngles, obj.LocalEulerAngles);
        Placements.Near(localScale, obj.LocalScale);

        // Leaving the parent keeps the world placement in both cases, so the world values checked
        // above must hold again once the object is a root.
        obj.SetParent(null, keepWorldPlacement: true);
        Placements.Near(worldPosition, obj.Position);
        Placements.SameAngles(worldAngles, obj.EulerAngles);
        Placements.Near(worldScale, obj.WorldScale);
        Assert.Contains(obj, _scene.Roots);
    }

    // Angles whose rotation has exactly these angles as its own (in [0, 360)), or null where
    // another triple names the same rotation (looking straight up or down, x beyond ±90°).
    public static TheoryData<Vector3, Vector3?> Angles => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(0, 0, 90), new Vector3(0, 0, 90) },
        { new Vector3(0, 0, -90), new Vector3(0, 0, 270) },
        { new Vector3(0, 0, 180), new Vector3(0, 0, 180) },
        { new Vector3(0, 0, 450), new Vector3(0, 0, 90) },
        { new Vector3(30, 0, 0), new Vector3(30, 0, 0) },
        { new Vector3(-30, 0, 0), new Vector3(330, 0, 0) },
        { new Vector3(0, 45, 0), new Vector3(0, 45, 0) },
        { new Vector3(10, 20, 30), new Vector3(10, 20, 30) },
        { new Vector3(350, 10, 200), new Vector3(350, 10, 200) },
        { new Vector3(90, 30, 40), null },
        { new Vector3(-90, 30, 40), null },
        { new Vector3(89.8f, 30, 40), null },
        { new Vector3(120, 10, 20), null },
        { new Vector3(180, 0, 0), null },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void AnglesSurviveARoundTripThroughARotation(Vector3 angles, Vector3? expected)
    {
        var rotation = Rotations.FromEuler(angles);
        var back = Rotations.ToEuler(rotation);

        if (expected is { } exact) Placements.SameAngles(exact, back);
        // Two rotations that move all three axes alike are the same rotation. This check also
        // covers the cases without expected angles, where ToEuler may answer with a different
        // triple.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            Placements.Near(Vector3.Transform(axis, rotation), Vector3.Transform(axis, Rotations.FromEuler(back)), 1e-4f);
    }

    // Angles, a direction, and where they turn it: about z first, then x, then y.
    [Theory]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    [InlineData(90, 0, 90, 1, 0, 0, 0, 0, 1)]
    [InlineData(90, 90, 0, 0, 1, 0, 1, 0, 0)]
    public void AnglesTurnAboutZThenXThenY(float x, float y, float z, float dx, float dy, float dz, float ex, float ey, float ez)
    {
        // The second case fails in another order: z takes (1, 0, 0) to (0, 1, 0) and x takes that
        // to (0, 0, 1), whereas x first would leave the vector alone and z would end at (0, 1, 0).
        var turned = Vector3.Transform(new Vector3(dx, dy, dz), Rotations.FromEuler(new Vector3(x, y, z)));
        Placements.Near(new Vector3(ex, ey, ez), turned, 1e-5f);
    }
}

internal static class Placements
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        // The tolerance limits the distance between the two points, not the difference in each
        // coordinate.
        if (Vector3.Distance(expected, actual) > tolerance) Assert.Fail($"expected {expected}, got {actual}");
    }

    /// <summary>The same angles in degrees, where a whole turn apart counts as the same (359.9999 and 0).</summary>
    public static void SameAngles(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        var d = expected - actual;
        if (!WholeTurns(d.X, tolerance) || !WholeTurns(d.Y, tolerance) || !WholeTurns(d.Z, tolerance))
            Assert.Fail($"expected angles {expected}, got {actual}");
    }

    private static bool WholeTurns(float difference, float tolerance)
    {
        // The remainder keeps the sign of the difference, hence Abs. A remainder just under 360 is
        // also close to a whole turn: 0 against 359.9999 leaves 359.9999, which is 0.0001 short of
        // 360 and passes.
        float r = MathF.Abs(difference % 360f);
        return r <= tolerance || 360f - r <= tolerance;
    }
}
