/*
 * Checks which colliders a point query finds, in what order, and that the list of bodies keeps the
 * same order. Build fills a scene with named objects, Run plays a short script of switches on
 * them, and Names turns the result into a string to compare. The order is that of switching on,
 * not of creation or hierarchy: whatever goes off and comes back joins at the end. The last test
 * covers templates, which stay out of the queries while their clones take part.
 */
using System.Numerics;
using Tarnwick.Runtime.Physics2D;
using Tarnwick.Runtime.Scene;
using static Tarnwick.Runtime.Tests.TestScenes;

namespace Tarnwick.Runtime.Tests.Physics2D;

public sealed class OverlapQueryTests
{
    private readonly GameScene _scene = Create();
    private readonly Dictionary<string, SceneObject> _objects = [];

    /// <summary>
    /// A, then C under the group G, then D away from the origin, then B: each with a box over the
    /// origin (D's is not) and each but D with a body.
    /// </summary>
    private void Build()
    {
        Add("A", null, Vector2.Zero);
        _objects["G"] = _scene.CreateObject("G");
        Add("C", _objects["G"], Vector2.Zero);
        Add("D", null, new Vector2(5, 0), body: false);
        Add("B", null, Vector2.Zero);
    }

    /// <summary>
    /// The box keeps its default size of 1 by 1, so at the origin it covers the query point and at
    /// (5, 0) it does not.
    /// </summary>
    private void Add(string name, SceneObject? parent, Vector2 at, bool body = true)
    {
        var obj = _scene.CreateObject(name, parent);
        obj.LocalPosition = new Vector3(at, 0);
        obj.AddComponent<BoxCollider2D>();
        if (body) obj.AddComponent<Rigidbody2D>();
        _objects[name] = obj;
    }

    /// <summary>
    /// Steps, by object: -X switches its collider and body off, +X on; !X switches the object off,
    /// ^X on; xX destroys it.
    /// </summary>
    private void Run(string script)
    {
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The first character is the action and the rest the name, which must be one that
            // Build has stored; another name throws.
            var obj = _objects[step[1..]];
            switch (step[0])
            {
                case '-' or '+':
                    foreach (var c in obj.Components) c.Enabled = step[0] == '+';
                    break;
                case '!': obj.SetActive(false); break;
                case '^': obj.SetActive(true); break;
                case 'x': _scene.DestroyImmediate(obj); break;
            }
        }
    }

    /// <summary>
    /// Traced for "-A -C +C +A": A C B shrinks to B, then C joins, then A, giving B C A. In "-C !G
    /// +C ^G" enabling C has no effect while G is off, so C joins when G comes back.
    /// </summary>
    [Theory]
    [InlineData("", "A C B")]
    [InlineData("-A", "C B")]
    [InlineData("-A +A", "C B A")]                 // switched on again: goes to the end
    [InlineData("-A -C +C +A", "B C A")]
    [InlineData("!A", "C B")]
    [InlineData("!A ^A", "C B A")]
    [InlineData("!G", "A B")]                      // off with the object above
    [InlineData("!G ^G", "A B C")]
    [InlineData("-C !G +C", "A B")]                // enabled, but under a switched-off object
    [InlineData("-C !G +C ^G", "A B C")]
    [InlineData("xC", "A B")]
    public void Hits_and_bodies_come_in_the_order_they_were_switched_on(string script, string expected)
    {
        Build();
        Run(script);

        var hits = _scene.Physics2D.OverlapPointAll(Vector2.Zero);
        Assert.Equal(expected, Names(hits));
        // The single query must return the first of the hits, the one switched on earliest.
        Assert.Same(hits.FirstOrDefault(), _scene.Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal(expected, Names(_scene.Physics2D.Bodies));

        // Starts with a collider that is not over the origin, so the lists match below only if the
        // query empties the list before filling it.
        var reused = new List<Collider2D> { _objects["D"].GetComponent<Collider2D>()! };
        Assert.Equal(hits.Count, _scene.Physics2D.OverlapPointAll(Vector2.Zero, reused));
        Assert.Equal(hits, reused);
        // Without a list to fill, a call must hand out a new one, or a later query would change
        // results that a caller still holds.
        Assert.NotSame(hits, _scene.Physics2D.OverlapPointAll(Vector2.Zero));
    }

    [Fact]
    public void A_point_on_nothing_finds_nothing()
    {
        Build();
        Assert.Empty(_scene.Physics2D.OverlapPointAll(new Vector2(0, 3)));
        Assert.Null(_scene.Physics2D.OverlapPoint(new Vector2(0, 3)));
        Assert.Equal("D", Names(_scene.Physics2D.OverlapPointAll(new Vector2(5, 0))));
    }

    [Fact]
    public void Only_clones_of_a_template_are_hit_each_with_its_own_outline()
    {
        var template = _scene.CreateTemplate("Piece");
        template.AddComponent<PolygonCollider2D>().Points = [new(-1, -1), new(1, -1), new(0, 1)];
        Assert.Empty(_scene.Physics2D.Colliders);

        var clone = _scene.Instantiate(template).GetComponent<PolygonCollider2D>()!;
        Assert.Same(clone, Assert.Single(_scene.Physics2D.OverlapPointAll(Vector2.Zero)));
        // Lowers the tip from y = 1 to -0.5, below the origin. The point is written into the list
        // in place, so the collider must notice it without Points being assigned again.
        clone.Points[2] = new Vector2(0, -0.5f);
        Assert.False(clone.OverlapPoint(Vector2.Zero));
        // The template still reaches the origin, so the clone's list of points is its own.
        Assert.True(template.GetComponent<PolygonCollider2D>()!.OverlapPoint(Vector2.Zero));
    }

    private static string Names(IEnumerable<Component> components) => string.Join(" ", components.Select(c => c.Name));
}
