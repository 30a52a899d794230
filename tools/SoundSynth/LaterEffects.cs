namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// Interface sounds made after the places' sounds, written from a seed range of their own so the
/// files before them keep their bytes. Soft-edged like the others.
/// </summary>
internal static class LaterEffects
{
    private const int Rate = Effects.Rate;

    public static readonly (string Name, Func<Signal> Make)[] All =
        [("back", Back), ("shine", Shine), ("menu-tap", MenuTap), ("balloon-pop", BalloonPop)];

    /// <summary>Tunes that loop under a screen, mastered as music; written after <see cref="All"/>.</summary>
    public static readonly (string Name, Func<Signal> Make)[] Tunes = [("win-party", WinParty)];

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

    /// <summary>
    /// A finger on a menu button or a picture's tile: a soft, warm "tock", a round bar struck with
    /// a felt mallet. Lower and rounder than the puzzle's wooden tap, its pitch settles from just
    /// above A4 in the first few milliseconds, like a rubber key pressed in, over a little knock
    /// of body. The attack takes 3 ms: no click, but still a clear moment.
    /// </summary>
    public static Signal MenuTap()
    {
        var s = new Signal(Rate, 0.2);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double f = 440 * (1 + 0.12 * Math.Exp(-t / 0.012));
            phase += 2 * Math.PI * f / Rate;
            double env = Envelope.Rise(t, 0.003);
            double tone = Math.Sin(phase) * Envelope.Decay(t, 0.05) + 0.22 * Math.Sin(2 * phase) * Envelope.Decay(t, 0.02)
                          + 0.06 * Math.Sin(3.9 * phase) * Envelope.Decay(t, 0.008);
            s.Samples[i] = (float)(0.8 * env * tone);
        }
        s.Mix(Instruments.Thump(Rate, 190, 0.25, 0.018, seed: 9201, noise: 0.25, noiseCutoff: 900, attack: 0.003), 0, 0.45f);
        Filters.LowPass(s, 3500);
        Reverb.Apply(s, feedback: 0.55, damping: 0.55, wet: 0.12);
        Filters.FadeOut(s, 0.04);
        return s;
    }

    /// <summary>
    /// A balloon on the win screen bursts: first the rubber squeaks under the finger for a moment
    /// (a thin tone that wavers up), then the pop, a soft burst of noise over a rubbery "bwop" that
    /// drops away, and after it a few tiny bells falling down a C major chord, the sparkle of
    /// confetti. Fuller and springier than the puzzle's pop, and it ends in a sparkle, not a room.
    /// </summary>
    public static Signal BalloonPop()
    {
        const double popAt = 0.035;
        var s = new Signal(Rate, 0.42);
        var noise = new Noise(9211);
        var burst = new Svf();
        burst.Tune(1400, 0.8, Rate);
        double squeak = 0, bwop = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double v = 0;
            if (t < popAt + 0.004)
            {
                // Stick and slip: a tone near 1.3 kHz climbing, wavering at 55 Hz.
                double f = 1250 * (1 + 0.35 * t / popAt) * (1 + 0.03 * Math.Sin(2 * Math.PI * 55 * t));
                squeak += 2 * Math.PI * f / Rate;
                v += 0.18 * (Math.Sin(squeak) + 0.3 * Math.Sin(2 * squeak)) * Envelope.Gate(t, 0.012, popAt, 0.004);
            }
            double p = t - popAt;
            float n = noise.Next();
            double band = burst.Process(n).Band;
            if (p >= 0)
            {
                v += 1.3 * band * Envelope.Rise(p, 0.0008) * Envelope.Decay(p, 0.009);
                bwop += 2 * Math.PI * (110 + 260 * Math.Exp(-p / 0.02)) / Rate;
                v += 0.85 * Math.Sin(bwop) * Envelope.Rise(p, 0.0015) * Envelope.Decay(p, 0.03);
            }
            s.Samples[i] = (float)v;
        }
        (int Note, double At, float Gain)[] sparkle = [(96, 0.085, 0.13f), (91, 0.125, 0.11f), (88, 0.165, 0.1f), (84, 0.205, 0.09f)];
        foreach (var (note, at, gain) in sparkle)
            s.Mix(Instruments.Glock(Rate, Instruments.Hz(note), decay: 0.16), at, gain);
        Filters.LowPass(s, 9000);
        Reverb.Apply(s, feedback: 0.62, damping: 0.45, wet: 0.18);
        Filters.FadeOut(s, 0.1);
        return s;
    }

    private static readonly Score PartyScore = new(112,
        ["C", "Am", "F", "G"],
        [
            "72:0.5 76:0.5 79:0.5 76:0.5 84:1 79:1",
            "81:0.5 79:0.5 76:0.5 72:0.5 76:1 69:1",
            "77:0.5 81:0.5 84:0.5 81:0.5 77:0.5 76:0.5 74:1",
            "79:0.5 74:0.5 71:0.5 74:0.5 79:1 r:0.5 71:0.5",
        ]);

    /// <summary>
    /// Under the win screen's balloons, after the win fanfare: a bouncy party tune in the fanfare's
    /// C major, four bars round and round (C, Am, F, G, and the G leads home). A marimba carries
    /// the tune, a glockenspiel an octave up touches its first note in each beat; soft plucked
    /// chords skip on the off-beats, a round plucked bass bounces root, fifth and octave, and a light
    /// shaker ticks the quavers. Stereo like the music, and mastered as music: it sits under the pops.
    /// </summary>
    public static Signal WinParty()
    {
        var score = PartyScore;
        double beat = score.Beat;
        var room = new Signal(Rate, score.Seconds, loops: true, channels: 2);
        var dry = new Signal(Rate, score.Seconds, loops: true, channels: 2);
        foreach (var (start, _, midi) in score.Notes())
        {
            room.Mix(Instruments.Marimba(Rate, Instruments.Hz(midi)), start * beat, 0.42f, pan: -0.15);
            if (Math.Abs(start - Math.Round(start)) < 1e-9)
                room.Mix(Instruments.Glock(Rate, Instruments.Hz(midi + 12), decay: 0.35), start * beat, 0.07f, pan: 0.4);
        }
        var noise = new Noise(9231);
        uint pluckSeed = 9240;
        for (int bar = 0; bar < score.Bars; bar++)
        {
            var (triad, root) = Score.Chord(score.Chords[bar]);
            double at = bar * Score.BeatsPerBar * beat;
            for (int k = 0; k < triad.Length; k++)
                room.Mix(Instruments.Pad(Rate, Instruments.Hz(triad[k]), Score.BeatsPerBar * beat * 0.85, attack: 0.3, release: 0.6), at, 0.035f, -0.5 + 0.5 * k);
            // The off-beat chords, strummed upwards a few milliseconds apart, left and right in turn.
            for (int b = 0; b < Score.BeatsPerBar; b++)
                for (int k = 0; k < triad.Length; k++)
                    room.Mix(Instruments.Pluck(Rate, Instruments.Hz(triad[k] + 12), 0.35, seed: pluckSeed++, softness: 0.7, decay: 0.99),
                        at + (b + 0.5) * beat + 0.008 * k, 0.075f, b % 2 == 0 ? -0.35 : 0.35);
            (double Beat, int Note, float Gain)[] bass = [(0, root, 0.36f), (1, root + 7, 0.26f), (2, root + 12, 0.24f), (3, root + 7, 0.26f), (3.5, root, 0.18f)];
            foreach (var (b, note, gain) in bass)
            {
                dry.Mix(Instruments.Bass(Rate, Instruments.Hz(note), 0.45 * beat), at + b * beat, gain);
                dry.Mix(Instruments.Pluck(Rate, Instruments.Hz(note), 0.4, seed: pluckSeed++, softness: 0.8, decay: 0.993), at + b * beat, 0.5f * gain);
            }
            for (int k = 0; k < 2 * Score.BeatsPerBar; k++)
                dry.Mix(Music.Shaker(noise), at + k * beat / 2, k % 2 == 1 ? 0.045f : 0.028f, k % 2 == 1 ? 0.45 : 0.3);
        }
        Filters.LowPass(room, 9000);
        Reverb.Apply(room, feedback: 0.76, damping: 0.5, wet: 0.35);
        room.Add(dry);
        return room;
    }
}
