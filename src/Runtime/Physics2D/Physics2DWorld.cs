using System.Numerics;

namespace Tarnwick.Runtime.Physics2D;

/// <summary>
/// The 2D physics of one scene: the colliders and bodies that are switched on, each list in the
/// order its members were switched on. Switching a member off takes it out; switching it on again
/// puts it at the end. Every query reports colliders in that order, and the input manager leans
/// on it (of two equal hits the later one wins), so the order is part of the contract.
/// The lists change only when a component is switched on or off; do not switch any while walking
/// <see cref="Colliders"/> or <see cref="Bodies"/>.
/// </summary>
public sealed class Physics2DWorld
{
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Rigidbody2D> _bodies = [];

    internal Physics2DWorld() { }

    /// <summary>Acceleration of dynamic bodies, times their gravity scale (world units per second squared).</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Colliders enabled on objects active in the tree, in the order they were switched on.</summary>
    public IReadOnlyList<Collider2D> Colliders => _colliders;

    /// <summary>Bodies enabled on objects active in the tree, in the order they were switched on.</summary>
    public IReadOnlyList<Rigidbody2D> Bodies => _bodies;

    /// <summary>Every switched-on collider that contains the world point, in switch-on order, as a new list of the caller's own.</summary>
    public List<Collider2D> OverlapPointAll(Vector2 point)
    {
        var results = new List<Collider2D>();
        OverlapPointAll(point, results);
        return results;
    }

    /// <summary>
    /// The same into <paramref name="results"/>, which is cleared first: the form for queries made
    /// every frame, which then allocate nothing. Returns the number of hits.
    /// </summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var collider in _colliders)
            if (collider.OverlapPoint(point)) results.Add(collider);
        return results.Count;
    }

    /// <summary>The first collider, in switch-on order, that contains the world point; null when none does.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        foreach (var collider in _colliders)
            if (collider.OverlapPoint(point)) return collider;
        return null;
    }

    internal void Add(Collider2D collider) => _colliders.Add(collider);

    internal void Remove(Collider2D collider) => _colliders.Remove(collider);

    internal void Add(Rigidbody2D body) => _bodies.Add(body);

    internal void Remove(Rigidbody2D body) => _bodies.Remove(body);
}
