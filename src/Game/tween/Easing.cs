namespace tarnwick;

/// <summary>
/// The classic (t, b, c, d) easing equations: elapsed time, start value, change, duration.
/// Every function gives b at t = 0 and b + c at t = d.
/// </summary>
public static partial class Easing
{
    // Single-precision constants, so that every easing agrees to the last bit with the path maths.
    private const float HalfPi = 1.5707964f;
    private const float Pi = 3.1415927f;
}
