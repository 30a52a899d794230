namespace Tarnwick.Tools.SoundSynth;

/// <summary>A small seeded generator (xorshift), so that every run writes the same files.</summary>
internal sealed class Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (float)(_state / 2147483648.0 - 1.0);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Unit() => (Next() + 1.0) * 0.5;
}
