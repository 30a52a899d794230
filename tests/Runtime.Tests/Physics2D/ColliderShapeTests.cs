using System.Numerics;
using Tarnwick.Runtime.Physics2D;
using Tarnwick.Runtime.Scene;
using static Tarnwick.Runtime.Tests.TestScenes;

namespace Tarnwick.Runtime.Tests.Physics2D;

public sealed class ColliderShapeTests
{
    private readonly GameScene _scene = Create();

    private SceneObject Place(float x, float y, float turn, float sx, float sy)
    {
        var obj = _scene.CreateObject("Shape");
        obj.LocalPosition = new Vector3(x, y, 0);
        obj.LocalEulerAngles = new Vector3(0, 0, turn);
        obj.LocalScale = new Vector3(sx, sy, 1);
        return obj;
    }

    [Theory]
    //          x  y  turn  sx    sy    ox    oy   w  h     point        hit
    [InlineData(1, 2, 0,    1,    1,    0,    0,   1, 1,    1.4f, 2.4f,  true)]
    [InlineData(1, 2, 0,    1,    1,    0,    0,   1, 1,    1.6f, 2f,    false)]
    [InlineData(1, 2, 0,    1,    1,    0.5f, 0,   1, 1,    1.9f, 2f,    true)]   // offset moves it right
    [InlineData(1, 2, 0,    1,    1,    0.5f, 0,   1, 1,    0.9f, 2f,    false)]
    [InlineData(0, 0, 90,   1,    1,    0,    0,   2, 0.5f, 0f,   0.9f,  true)]   // a wide box turned upright
    [InlineData(0, 0, 90,   1,    1,    0,    0,   2, 0.5f, 0.9f, 0f,    false)]
    [InlineData(0, 0, 45,   1,    1,    0,    0,   1, 1,    0.65f, 0f,   true)]   // the corner turned onto the x axis
    [InlineData(0, 0, 45,   1,    1,    0,    0,   1, 1,    0.45f, 0.45f, false)]
    [InlineData(0, 0, 90,   1,    1,    0.5f, 0,   1, 1,    0f,   0.9f,  true)]   // the offset turns with the object
    [InlineData(0, 0, 90,   1,    1,    0.5f, 0,   1, 1,    0.9f, 0f,    false)]
    [InlineData(0, 0, 0,    2,    0.5f, 0,    0,   1, 1,    0.9f, 0f,    true)]
    [InlineData(0, 0, 0,    2,    0.5f, 0,    0,   1, 1,    0f,   0.4f,  false)]
    [InlineData(0, 0, 0,    -1,   1,    0.5f, 0,   1, 1,    -0.9f, 0f,   true)]   // mirrored: the offset goes left
    [InlineData(0, 0, 0,    -1,   1,    0.5f, 0,   1, 1,    0.9f, 0f,    false)]
    [InlineData(0, 0, 0,    0,    1,    0,    0,   1, 1,    0f,   0f,    false)]  // scaled flat: no area left
    public void Box_contains_points_by_its_world_placement(float x, float y, float turn, float sx, float sy,
        float ox, float oy, float w, float h, float px, float py, bool hit)
    {
        var box = Place(x, y, turn, sx, sy).AddComponent<BoxCollider2D>();
        box.Offset = new Vector2(ox, oy);
        box.Size = new Vector2(w, h);
        Assert.Equal(hit, box.OverlapPoint(new Vector2(px, py)));
    }

    [Theory]
    //          x  y  turn  sx    sy    ox   oy  r      point         hit
    [InlineData(1, 2, 0,    1,    1,    0,   0,  0.5f,  1.45f, 2f,    true)]
    [InlineData(1, 2, 0,    1,    1,    0,   0,  0.5f,  1.4f,  2.4f,  false)]  // inside the square around it, outside the circle
    [InlineData(0, 0, 90,   1,    1,    1,   0,  0.5f,  0f,    1.4f,  true)]   // the offset turns with the object
    [InlineData(0, 0, 90,   1,    1,    1,   0,  0.5f,  1f,    0f,    false)]
    [InlineData(0, 0, 0,    2,    0.5f, 0,   0,  0.5f,  0f,    0.9f,  true)]   // stays round, by the larger scale
    [InlineData(0, 0, 0,    2,    0.5f, 0,   0,  0.5f,  0.75f, 0.75f, false)]
    [InlineData(0, 0, 0,    -3,   1,    0,   0,  0.5f,  0f,    1.4f,  true)]   // a negative scale counts by its size
    [InlineData(0, 0, 0,    -1,   1,    0.5f, 0, 0.5f,  -0.9f, 0f,    true)]
    [InlineData(0, 0, 0,    -1,   1,    0.5f, 0, 0.5f,  0.1f,  0f,    false)]
    public void Circle_contains_points_by_its_world_placement(float x, float y, float turn, float sx, float sy,
        float ox, float oy, float r, float px, float py, bool hit)
    {
        var circle = Place(x, y, turn, sx, sy).AddComponent<CircleCollider2D>();
        circle.Offset = new Vector2(ox, oy);
        circle.Radius = r;
        Assert.Equal(hit, circle.OverlapPoint(new Vector2(px, py)));
    }

    /// <summary>A U, 3 by 3, open at the top between x = 1 and 2 down to y = 1.</summary>
    private static readonly List<Vector2> U =
        [new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];

    [Theory]
    //          x  y  turn  sx  sy  ox  oy  point        hit
    [InlineData(0, 0, 0,    1,  1,  0,  0,  0.5f, 2f,    true)]   // left arm
    [InlineData(0, 0, 0,    1,  1,  0,  0,  2.5f, 2.5f,  true)]   // right arm
    [InlineData(0, 0, 0,    1,  1,  0,  0,  1.5f, 0.5f,  true)]   // bottom
    [InlineData(0, 0, 0,    1,  1,  0,  0,  1.5f, 2f,    false)]  // the notch
    [InlineData(0, 0, 0,    1,  1,  0,  0,  3.5f, 1f,    false)]
    [InlineData(0, 0, 0,    1,  1,  1,  0,  3.5f, 1f,    true)]   // offset one to the right
    [InlineData(0, 0, 0,    1,  1,  1,  0,  0.5f, 2f,    false)]
    [InlineData(0, 0, 90,   1,  1,  0,  0,  -2f,  0.5f,  true)]   // turned: the left arm lies below
    [InlineData(0, 0, 90,   1,  1,  0,  0,  -2f,  1.5f,  false)]
    [InlineData(1, 0, 0,    2,  2,  0,  0,  2f,   4f,    true)]
    [InlineData(1, 0, 0,    2,  2,  0,  0,  4f,   4f,    false)]
    public void Concave_polygon_contains_points_by_its_world_placement(float x, float y, float turn, float sx, float sy,
        float ox, float oy, float px, float py, bool hit)
    {
        var polygon = Place(x, y, turn, sx, sy).AddComponent<PolygonCollider2D>();
        polygon.Offset = new Vector2(ox, oy);
        polygon.Points = [.. U];
        Assert.Equal(hit, polygon.OverlapPoint(new Vector2(px, py)));
    }

    /// <summary>
    /// A unit box, a circle of radius 0.5 or the triangle (0,0), (1,0), (0,1) on a child at (1, 0)
    /// of a parent at (2, 1), turned 90° and scaled 2: the child's origin lands at (2, 3).
    /// </summary>
    private (SceneObject Parent, Collider2D Collider) ChildShape(string shape)
    {
        var parent = Place(2, 1, 90, 2, 2);
        var child = _scene.CreateObject("Child", parent);
        child.LocalPosition = new Vector3(1, 0, 0);
        Collider2D collider = shape switch
        {
            "box" => child.AddComponent<BoxCollider2D>(),
            "circle" => child.AddComponent<CircleCollider2D>(),
            _ => child.AddComponent<PolygonCollider2D>(),
        };
        if (collider is PolygonCollider2D polygon) polygon.Points = [new(0, 0), new(1, 0), new(0, 1)];
        return (parent, collider);
    }

    [Theory]
    [InlineData("box", 2.9f, 3.9f, true)]
    [InlineData("box", 3.1f, 3f, false)]
    [InlineData("circle", 2f, 3.95f, true)]
    [InlineData("circle", 2.8f, 3.8f, false)]
    [InlineData("triangle", 1.6f, 3.4f, true)]
    [InlineData("triangle", 0.8f, 4.2f, false)]
    public void Shapes_follow_the_placement_of_the_objects_above(string shape, float px, float py, bool hit)
    {
        var (parent, collider) = ChildShape(shape);
        Assert.Equal(hit, collider.OverlapPoint(new Vector2(px, py)));

        // Moving the parent afterwards moves the shape too.
        parent.LocalPosition += new Vector3(10, 0, 0);
        Assert.Equal(hit, collider.OverlapPoint(new Vector2(px + 10, py)));
    }

    [Theory]
    [InlineData("box", 1f, 2f, 2f, 2f)]       // 1 × 1 around the child's origin (2, 3), doubled: x 1…3, y 2…4
    [InlineData("circle", 1f, 2f, 2f, 2f)]    // radius 0.5 doubled around (2, 3)
    [InlineData("triangle", 0f, 3f, 2f, 2f)]  // (0,0), (1,0), (0,1) from (2, 3): up to (2, 5) and over to (0, 3)
    public void World_bounds_enclose_the_shape_where_it_is_placed(string shape, float x, float y, float w, float h)
    {
        var b = ChildShape(shape).Collider.WorldBounds;
        Assert.Equal(x, b.X, 4);
        Assert.Equal(y, b.Y, 4);
        Assert.Equal(w, b.Width, 4);
        Assert.Equal(h, b.Height, 4);
    }

    [Fact]
    public void Unset_fields_have_the_defaults_that_content_relies_on()
    {
        var obj = _scene.CreateObject("Defaults");
        Assert.Equal(Vector2.One, obj.AddComponent<BoxCollider2D>().Size);
        Assert.Equal(0.5f, obj.AddComponent<CircleCollider2D>().Radius);
        var polygon = obj.AddComponent<PolygonCollider2D>();
        Assert.False(polygon.OverlapPoint(Vector2.Zero));
        polygon.Points = [new(-1, -1), new(1, 1)]; // two points enclose nothing
        Assert.False(polygon.OverlapPoint(Vector2.Zero));
        var body = obj.AddComponent<Rigidbody2D>();
        Assert.Equal(0f, body.GravityScale);
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
    }
}
