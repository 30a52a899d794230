/*
 * Compares vectors component by component, the tolerance itself still counting as equal, so the
 * accepted region is a box around a vector and not a circle or sphere.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Tarnwick.Game.Tests.Support;

/// <summary>Vectors equal within a tolerance on every component, for positions that went through camera conversions.</summary>
public sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public static Vector2Comparer Within(float tolerance) => new(tolerance);

    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

    /// <summary>
    /// Equal vectors must share a hash, and no rounding guarantees that for neighbours within a
    /// tolerance, so a constant leaves the decision to Equals.
    /// </summary>
    public int GetHashCode([DisallowNull] Vector2 obj) => 0;
}

public sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public static Vector3Comparer Within(float tolerance) => new(tolerance);

    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    public int GetHashCode([DisallowNull] Vector3 obj) => 0;
}
