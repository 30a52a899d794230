namespace Tarnwick.Runtime.Randomness;

/// <summary>
/// A seedable random generator (PCG32, XSH RR). The algorithm is ours, not the framework's, so a
/// seed gives the same sequence on every run, machine and .NET version.
/// </summary>
public sealed class GameRandom
{
    private const ulong Multiplier = 6364136223846793005UL;

    // Every public generator walks the same stream; the seed picks the starting point.
    private const ulong Stream = 0x5475726E7769636BUL;

    private ulong _state;
    private readonly ulong _increment;

    public GameRandom(int seed)
        : this(Mix((ulong)(uint)seed), Stream)
    {
        Seed = seed;
    }

    /// <summary>The reference seeding of PCG32, with its two inputs.</summary>
    internal GameRandom(ulong initialState, ulong stream)
    {
        _increment = (stream << 1) | 1UL;
        _state = 0;
        NextUInt();
        _state += initialState;
        NextUInt();
    }

    /// <summary>The seed this generator was made from.</summary>
    public int Seed { get; }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => ToUnitInclusive(NextUInt());

    /// <summary>An int in [min, max); <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        var span = (uint)((long)maxExclusive - minInclusive);

        // Rejecting the lowest (2^32 mod span) draws leaves every value of the span equally likely.
        var threshold = (0u - span) % span;
        uint draw;
        do
        {
            draw = NextUInt();
        }
        while (draw < threshold);

        return (int)(minInclusive + (long)(draw % span));
    }

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max) => Lerp(min, max, Value);

    /// <summary>
    /// A new generator seeded from this one. Where code wants a fresh generator of its own, this
    /// keeps a run with a fixed seed repeatable.
    /// </summary>
    public GameRandom Fork() => new((int)NextUInt());

    internal uint NextUInt()
    {
        var old = _state;
        _state = unchecked(old * Multiplier + _increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << (-rotation & 31));
    }

    /// <summary>The top 24 bits as a fraction of 2^24 - 1, so that both 0 and 1 can come out.</summary>
    internal static float ToUnitInclusive(uint bits) => (bits >> 8) / 16777215f;

    /// <summary>Exactly <paramref name="min"/> at 0 and <paramref name="max"/> at 1, never outside them.</summary>
    internal static float Lerp(float min, float max, float t)
    {
        var value = (min * (1f - t)) + (max * t);
        return Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
    }

    // SplitMix64's finaliser: neighbouring seeds start far apart.
    private static ulong Mix(ulong z)
    {
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return z ^ (z >> 31);
    }
}
