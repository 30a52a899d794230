namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// Interface sounds made after the places' sounds, written from a seed range of their own so the
/// files before them keep their bytes. Soft-edged like the others.
/// </summary>
internal static class LaterEffects
{
    private const int Rate = Effects.Rate;

    public static readonly (string Name, Func<Signal> Make)[] All = [("back", Back), ("shine", Shine)];

    /// <summary>
    /// Something let go in the wrong place goes home: a soft, round "boi-oing" that dips and springs
    /// back up, like a rubber toy bouncing once, never a buzzer. A near-sine with a hollow octave
    /// below, its pitch bending down and up with a dying wobble.
    /// </summary>
    public static Signal Back()
    {
        var s = new Signal(Rate, 0.55);
        double phase = 0, sub = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            // 520 Hz, dipping to about 390 Hz at 0.09 s and springing back above where it began.
            double bend = -0.25 * Math.Sin(Math.PI * Math.Min(t / 0.18, 1.0)) + 0.08 * (1 - Math.Exp(-t / 0.12));
            double wobble = 0.035 * Math.Sin(2 * Math.PI * 11 * t) * Math.Exp(-t / 0.15);
            double f = 520 * (1 + bend + wobble);
            phase += 2 * Math.PI * f / Rate;
            sub += 2 * Math.PI * f / 2 / Rate;
            double env = Envelope.Rise(t, 0.012) * Envelope.Decay(t, 0.16);
            s.Samples[i] = (float)(env * (0.8 * Math.Sin(phase) + 0.18 * Math.Sin(2 * phase) + 0.3 * Math.Sin(sub)));
        }
        Filters.LowPass(s, 4000);
        Reverb.Apply(s, feedback: 0.6, damping: 0.45, wet: 0.2);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>
    /// The whole picture is put together: a shining sweep, a quick harp-like glissando up two
    /// octaves of C major ending on a bright bell chord, over a soft shimmer that swells with it.
    /// </summary>
    public static Signal Shine()
    {
        var s = new Signal(Rate, 1.3);
        int[] scale = [60, 62, 64, 65, 67, 69, 71, 72, 74, 76, 77, 79, 81, 83, 84];
        for (int k = 0; k < scale.Length; k++)
            s.Mix(Instruments.Pluck(Rate, Instruments.Hz(scale[k]), 0.5, seed: (uint)(9100 + k), softness: 0.6, decay: 0.994), 0.03 * k, 0.22f + 0.012f * k);
        foreach (var (note, gain) in (ReadOnlySpan<(int, float)>)[(84, 0.3f), (88, 0.26f), (91, 0.22f), (96, 0.14f)])
            s.Mix(Instruments.Glock(Rate, Instruments.Hz(note), decay: 0.7), 0.46, gain);
        var noise = new Noise(9131);
        var band = new Svf();
        band.Tune(5200, 1.2, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double swell = Math.Sin(Math.PI * Math.Min(t / 0.9, 1.0));
            s.Samples[i] += (float)(0.05 * band.Process(noise.Next()).Band * swell);
        }
        // The plucks' onsets click up high; twice filtered, they ring soft.
        Filters.LowPass(s, 6000);
        Filters.LowPass(s, 8000);
        Reverb.Apply(s, feedback: 0.78, damping: 0.35, wet: 0.4);
        Filters.FadeOut(s, 0.3);
        return s;
    }
}
