namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// Crackle: tiny ticks at random moments, so many a second on average, each of random size and
/// sign. Through formants they become sand grating on a spade, dry leaves, froth popping. The
/// larger <c>spread</c>, the more small ticks there are against big ones; and each tick is a smooth bump a
/// fraction of a millisecond wide rather than a single sample, so crackle never fizzes up to the
/// top of the band: it stays a soft, dry texture.
/// </summary>
internal static class Grains
{
    public static float[] Render(int rate, double seconds, Curve density, uint seed, double tickSeconds = 0.0002, double spread = 2)
    {
        var noise = new Noise(seed);
        var buf = new float[(int)Math.Round(seconds * rate)];
        int width = Math.Max(2, (int)Math.Round(tickSeconds * rate));
        var tick = new double[width];
        for (int k = 0; k < width; k++) tick[k] = Math.Sin(Math.PI * (k + 0.5) / width) * Math.Sin(Math.PI * (k + 0.5) / width) * 2.0 / width * 4;
        for (int i = 0; i < buf.Length; i++)
        {
            double chance = Math.Max(0, density.At((double)i / rate)) / rate;
            if (noise.Unit() >= chance) continue;
            double size = noise.Unit();
            double v = Math.Pow(size, spread) * (noise.Next() < 0 ? -1 : 1) * 4;
            for (int k = 0; k < width && i + k < buf.Length; k++) buf[i + k] += (float)(v * tick[k]);
        }
        return buf;
    }
}
