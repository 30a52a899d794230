namespace Tarnwick.Tools.SoundSynth;

/// <summary>The one-shot sounds of the game, at 44.1 kHz. Each is soft-edged: nothing harsh for small ears.</summary>
internal static class Effects
{
    public const int Rate = 44100;

    /// <summary>A balloon popping: a short bright crack over a rubbery thump that drops in pitch.</summary>
    public static Signal Pop()
    {
        var s = new Signal(Rate, 0.45);
        var noise = new Noise(11);
        var crack = new Svf();
        crack.Tune(2200, 0.7, Rate);
        var air = new Svf();
        air.Tune(6000, 0.6, Rate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            float n = noise.Next();
            var (_, band, _) = crack.Process(n);
            var (low, _, _) = air.Process(n);
            double burst = (1.6 * band + 0.35 * low) * Envelope.Rise(t, 0.0006) * Envelope.Decay(t, 0.018);
            double pitch = 90 + 330 * Math.Exp(-t / 0.018);
            phase += 2 * Math.PI * pitch / Rate;
            double thump = 0.9 * Math.Sin(phase) * Envelope.Rise(t, 0.001) * Envelope.Decay(t, 0.035);
            s.Samples[i] = (float)(burst + thump);
        }
        Reverb.Apply(s, feedback: 0.72, damping: 0.35, wet: 0.35);
        return s;
    }

    /// <summary>A soft wooden tap: a few inharmonic wood modes that die away quickly, struck with a felt tip.</summary>
    public static Signal Tap()
    {
        var s = new Signal(Rate, 0.3);
        s.Mix(Instruments.Struck(Rate, 640, [1, 2.56, 4.1, 6.2], [1, 0.4, 0.14, 0.05], [0.05, 0.024, 0.013, 0.008], attack: 0.0012), 0);
        var noise = new Noise(23);
        var felt = new Svf();
        felt.Tune(1800, 0.7, Rate);
        for (int i = 0; i < Rate / 200; i++)
        {
            double t = (double)i / Rate;
            s.Samples[i] += (float)(0.5 * felt.Process(noise.Next()).Low * Envelope.Rise(t, 0.0005) * Envelope.Decay(t, 0.0015));
        }
        Filters.LowPass(s, 5000);
        Reverb.Apply(s, feedback: 0.6, damping: 0.5, wet: 0.25);
        return s;
    }

    /// <summary>Success: a rising bell arpeggio G5 C6 E6 G6 over a soft low C.</summary>
    public static Signal Chime()
    {
        var s = new Signal(Rate, 2.2);
        int[] notes = [79, 84, 88, 91];
        for (int k = 0; k < notes.Length; k++)
            s.Mix(Instruments.Glock(Rate, Instruments.Hz(notes[k]), decay: 0.75 + 0.12 * k), 0.09 * k, 0.55f + 0.1f * k);
        s.Mix(Instruments.Pad(Rate, Instruments.Hz(60), 0.55, attack: 0.08, release: 1.0), 0.0, 0.25f);
        Reverb.Apply(s, feedback: 0.8, damping: 0.3, wet: 0.45);
        Filters.FadeOut(s, 0.3);
        return s;
    }

    /// <summary>
    /// A soft swish, something passing by: warm noise through a broad band that sweeps up from
    /// 300 Hz to 2 kHz as it swells and sinks back as it goes, with a little flutter of air. All of it
    /// stays under 4 kHz, so it is airy without hiss. It starts and ends on silence, so it can also
    /// be played round and round (a tractor's engine) without a click.
    /// </summary>
    public static Signal Whoosh()
    {
        const double length = 0.8, peakAt = 0.32;
        var s = new Signal(Rate, length);
        var noise = new Noise(37);
        var body = new Svf();
        var breath = new Svf();
        var soft1 = new Svf();
        var soft2 = new Svf();
        soft1.Tune(3200, 0.7, Rate);
        soft2.Tune(3200, 0.7, Rate);
        double warm = 0, flutter = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            // Up to full over the first 0.32 s along a quarter sine squared, then away more slowly.
            double swell = t < peakAt
                ? Math.Pow(Math.Sin(0.5 * Math.PI * t / peakAt), 2)
                : Math.Pow(Math.Cos(0.5 * Math.PI * Math.Min(1, (t - peakAt) / (length - peakAt))), 1.6);
            // The band follows the swell: 300 Hz at rest, 2 kHz at the closest, 600 Hz as it leaves.
            double centre = t < peakAt ? 300 * Math.Pow(2000 / 300.0, swell) : 600 * Math.Pow(2000 / 600.0, swell);
            body.Tune(centre, 0.9, Rate);
            breath.Tune(centre * 1.6, 1.4, Rate);
            float n = noise.Next();
            warm = 0.6 * warm + 0.4 * n; // tilts the noise down, towards pink
            flutter = 0.9995 * flutter + 0.0005 * noise.Next() * 40; // slow, random sway of the air
            double v = body.Process((float)warm).Band + 0.3 * breath.Process((float)warm).Band;
            v = soft2.Process(soft1.Process((float)v).Low).Low;
            s.Samples[i] = (float)(v * swell * (1 + Math.Clamp(flutter, -0.3, 0.3)));
        }
        Reverb.Apply(s, feedback: 0.7, damping: 0.55, wet: 0.25);
        Filters.LowPass(s, 5000);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>A piece clicking into place: a crisp click, a round knock right after, and a small sweet ding.</summary>
    public static Signal Snap()
    {
        var s = new Signal(Rate, 0.5);
        var noise = new Noise(41);
        var click = new Svf();
        click.Tune(3500, 0.9, Rate);
        for (int i = 0; i < Rate / 100; i++)
        {
            double t = (double)i / Rate;
            s.Samples[i] += (float)(1.2 * click.Process(noise.Next()).Band * Envelope.Rise(t, 0.0003) * Envelope.Decay(t, 0.0012));
        }
        s.Mix(Instruments.Struck(Rate, 880, [1, 2.3, 3.9], [1, 0.35, 0.1], [0.03, 0.015, 0.008], attack: 0.0008), 0.016, 0.9f);
        s.Mix(Instruments.Struck(Rate, 330, [1, 2.0], [1, 0.2], [0.04, 0.02], attack: 0.001), 0.016, 0.5f);
        s.Mix(Instruments.Glock(Rate, Instruments.Hz(88), decay: 0.18), 0.03, 0.18f);
        Reverb.Apply(s, feedback: 0.62, damping: 0.45, wet: 0.2);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>Picking a piece up: a light pluck with a gentle lift under it.</summary>
    public static Signal Pickup()
    {
        var s = new Signal(Rate, 0.5);
        s.Mix(Instruments.Pluck(Rate, Instruments.Hz(79), 0.42, seed: 53, softness: 0.55, decay: 0.993), 0);
        double phase = 0;
        for (int i = 0; i < (int)(0.12 * Rate); i++)
        {
            double t = (double)i / Rate;
            phase += 2 * Math.PI * (392 + 200 * (1 - Math.Exp(-t / 0.03))) / Rate;
            s.Samples[i] += (float)(0.25 * Math.Sin(phase) * Envelope.Rise(t, 0.004) * Envelope.Decay(t, 0.035));
        }
        Filters.LowPass(s, 7000);
        Reverb.Apply(s, feedback: 0.66, damping: 0.4, wet: 0.22);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>A cheerful little fanfare: ta-ta-ta-taaa (G4 C5 E5 G5) over a C major chord, sparkled with bells.</summary>
    public static Signal Win()
    {
        var s = new Signal(Rate, 2.6);
        (int Note, double At, double Seconds)[] tune = [(67, 0, 0.11), (72, 0.13, 0.11), (76, 0.26, 0.11), (79, 0.39, 1.05)];
        foreach (var (note, at, seconds) in tune)
        {
            s.Mix(Instruments.Brass(Rate, Instruments.Hz(note), seconds), at, 0.5f);
            s.Mix(Instruments.Glock(Rate, Instruments.Hz(note + 12), decay: 0.6), at, 0.16f);
        }
        foreach (var note in (int[])[60, 64, 67])
            s.Mix(Instruments.Brass(Rate, Instruments.Hz(note), 0.95), 0.42, 0.2f);
        s.Mix(Instruments.Bass(Rate, Instruments.Hz(48), 1.0), 0.39, 0.45f);
        foreach (var (note, at) in (ReadOnlySpan<(int, double)>)[(96, 0.55), (91, 0.68), (100, 0.8)])
            s.Mix(Instruments.Glock(Rate, Instruments.Hz(note), decay: 0.5), at, 0.08f);
        Filters.LowPass(s, 9000);
        Reverb.Apply(s, feedback: 0.8, damping: 0.35, wet: 0.35);
        Filters.FadeOut(s, 0.35);
        return s;
    }

    /// <summary>
    /// A finger held on a grown-ups' button: a soft music-box ladder climbing C major over two
    /// seconds above a quiet warm pad, so the child hears that holding does something, gently.
    /// </summary>
    public static Signal Hold()
    {
        var s = new Signal(Rate, 2.4);
        int[] notes = [72, 74, 76, 77, 79, 81, 83, 84];
        for (int k = 0; k < notes.Length; k++)
            s.Mix(Instruments.Glock(Rate, Instruments.Hz(notes[k]), decay: 0.35), 0.25 * k, 0.28f + 0.03f * k);
        s.Mix(Instruments.Pad(Rate, Instruments.Hz(60), 1.8, attack: 0.6, release: 0.5), 0.0, 0.16f);
        Filters.LowPass(s, 6000);
        Reverb.Apply(s, feedback: 0.7, damping: 0.4, wet: 0.3);
        Filters.FadeOut(s, 0.3);
        return s;
    }
}
