namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// The voices the sounds and the music are made of. Each renders one note into a new buffer that
/// starts and ends on silence; partials above 45 % of the sample rate are left out (no aliasing).
/// </summary>
internal static class Instruments
{
    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Struck partials, each with its own level and decay: bells, bars, wood, mallets.</summary>
    public static float[] Struck(int rate, double freq, double[] ratios, double[] levels, double[] taus,
        double attack = 0.002, double? seconds = null, double detune = 0)
    {
        double length = seconds ?? taus.Max() * 6.5;
        var buf = new float[(int)(length * rate)];
        for (int p = 0; p < ratios.Length; p++)
        {
            double f = freq * ratios[p];
            if (f >= rate * 0.45) continue;
            for (int twin = 0; twin < (detune > 0 ? 2 : 1); twin++)
            {
                double w = 2 * Math.PI * f * (1 + (twin == 0 ? 0 : detune)) / rate;
                double level = levels[p] / (detune > 0 ? 2 : 1);
                for (int i = 0; i < buf.Length; i++)
                {
                    double t = (double)i / rate;
                    buf[i] += (float)(level * Math.Sin(w * i) * Envelope.Rise(t, attack) * Envelope.Decay(t, taus[p]));
                }
            }
        }
        EndOnSilence(buf, rate);
        return buf;
    }

    /// <summary>A glockenspiel bar: bright, clear and long.</summary>
    public static float[] Glock(int rate, double freq, double decay = 0.9) =>
        Struck(rate, freq, [1, 2.76, 5.40, 8.93], [1, 0.28, 0.09, 0.03], [decay, decay * 0.33, decay * 0.13, decay * 0.07], detune: 0.0012);

    /// <summary>A marimba bar: round, woody, short.</summary>
    public static float[] Marimba(int rate, double freq)
    {
        double tau = Math.Clamp(0.55 * 440 / freq, 0.18, 0.6);
        return Struck(rate, freq, [1, 3.93, 9.2], [1, 0.22, 0.05], [tau, tau * 0.22, tau * 0.07], attack: 0.003);
    }

    /// <summary>A soft breathy lead (ocarina-like) with a gentle vibrato that comes in late.</summary>
    public static float[] Flute(int rate, double freq, double seconds)
    {
        const double release = 0.16;
        var buf = new float[(int)((seconds + release) * rate)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / rate;
            double vibrato = 0.004 * Math.Sin(2 * Math.PI * 5.2 * t) * Envelope.Rise(t - 0.18, 0.25);
            phase += 2 * Math.PI * freq * (1 + vibrato) / rate;
            double tone = Math.Sin(phase) + 0.22 * Math.Sin(2 * phase) + 0.06 * Math.Sin(3 * phase);
            double env = Envelope.Gate(t, 0.045, seconds, release) * (0.82 + 0.18 * Envelope.Decay(t, 0.12));
            buf[i] = (float)(tone * env);
        }
        return buf;
    }

    /// <summary>A plucked round bass: a low fundamental with a little of the octave and twelfth.</summary>
    public static float[] Bass(int rate, double freq, double seconds)
    {
        const double release = 0.09;
        var buf = new float[(int)((seconds + release) * rate)];
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / rate;
            double w = 2 * Math.PI * freq * t;
            double tone = Math.Sin(w) * Envelope.Decay(t, 0.9) + 0.35 * Math.Sin(2 * w) * Envelope.Decay(t, 0.3)
                          + 0.12 * Math.Sin(3 * w) * Envelope.Decay(t, 0.15);
            buf[i] = (float)(tone * Envelope.Gate(t, 0.006, seconds, release));
        }
        return buf;
    }

    /// <summary>A slow, warm pad tone: three slightly detuned voices that beat softly against each other.</summary>
    public static float[] Pad(int rate, double freq, double seconds, double attack = 0.5, double release = 0.9)
    {
        var buf = new float[(int)((seconds + release) * rate)];
        double[] detunes = [-0.0023, 0, 0.0021];
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / rate;
            double tone = 0;
            foreach (var d in detunes)
            {
                double w = 2 * Math.PI * freq * (1 + d) * t;
                tone += Math.Sin(w) + 0.18 * Math.Sin(2 * w) + 0.05 * Math.Sin(3 * w);
            }
            buf[i] = (float)(tone / detunes.Length * Envelope.Gate(t, attack, seconds, release));
        }
        return buf;
    }

    /// <summary>A bright brass-like voice for fanfares: the upper harmonics open up as the note swells.</summary>
    public static float[] Brass(int rate, double freq, double seconds)
    {
        const double release = 0.14;
        var buf = new float[(int)((seconds + release) * rate)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / rate;
            double vibrato = 0.005 * Math.Sin(2 * Math.PI * 5.5 * t) * Envelope.Rise(t - 0.25, 0.3);
            phase += 2 * Math.PI * freq * (1 + vibrato) / rate;
            double brightness = 0.28 + 0.42 * Envelope.Rise(t, 0.05) - 0.12 * Envelope.Rise(t - 0.05, 0.4);
            double tone = 0, weight = 1;
            for (int n = 1; n <= 14 && freq * n < rate * 0.45; n++, weight *= brightness)
                tone += weight / Math.Pow(n, 0.7) * Math.Sin(n * phase);
            buf[i] = (float)(0.45 * tone * Envelope.Gate(t, 0.03, seconds, release) * (0.85 + 0.15 * Envelope.Decay(t, 0.1)));
        }
        return buf;
    }

    /// <summary>A plucked string (Karplus-Strong): a burst of soft noise circulating in a tuned, damped delay.</summary>
    public static float[] Pluck(int rate, double freq, double seconds, uint seed, double softness = 0.5, double decay = 0.996)
    {
        var noise = new Noise(seed);
        int period = Math.Max(2, (int)Math.Round(rate / freq));
        var line = new double[period];
        double smooth = 0;
        for (int i = 0; i < period; i++)
        {
            smooth = softness * smooth + (1 - softness) * noise.Next();
            line[i] = smooth;
        }
        double mean = line.Average();
        for (int i = 0; i < period; i++) line[i] -= mean;

        var buf = new float[(int)(seconds * rate)];
        for (int i = 0; i < buf.Length; i++)
        {
            int at = i % period;
            double next = line[(at + 1) % period];
            double v = line[at];
            buf[i] = (float)v;
            line[at] = decay * 0.5 * (v + next);
        }
        for (int i = 0; i < Math.Min(buf.Length, rate / 500); i++) buf[i] *= (float)Envelope.Rise((double)i / rate, 0.002);
        EndOnSilence(buf, rate);
        return buf;
    }

    /// <summary>
    /// A soft body landing: a low sine that sags in pitch as it dies (from <paramref name="freq"/>
    /// by <paramref name="drop"/>), under a puff of low-passed noise. <paramref name="attack"/>
    /// rounds the blow: a few milliseconds is grass or felt, a fraction of one is wood.
    /// </summary>
    public static float[] Thump(int rate, double freq, double drop, double tau, uint seed,
        double noise = 0.4, double noiseCutoff = 500, double attack = 0.003)
    {
        var buf = new float[(int)(tau * 7 * rate)];
        var random = new Noise(seed);
        var puff = new Svf();
        puff.Tune(noiseCutoff, 0.7, rate);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / rate;
            phase += 2 * Math.PI * freq * (1 - drop * (1 - Math.Exp(-t / tau))) / rate;
            double body = Math.Sin(phase) * Envelope.Decay(t, tau);
            double air = noise * puff.Process(random.Next()).Low * Envelope.Decay(t, tau * 0.4);
            buf[i] = (float)((body + air) * Envelope.Rise(t, attack));
        }
        EndOnSilence(buf, rate);
        return buf;
    }

    /// <summary>
    /// A frequency-modulated bell: a sine whose phase is swung by another at <paramref name="ratio"/>
    /// times its frequency, by <paramref name="index"/> radians at the strike, easing to a third of
    /// that as it rings, so the glint softens into a pure tone. An inharmonic ratio gives a glassy sparkle.
    /// </summary>
    public static float[] FmBell(int rate, double freq, double ratio, double index, double decay)
    {
        var buf = new float[(int)(decay * 6 * rate)];
        double wc = 2 * Math.PI * freq / rate, wm = wc * ratio;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / rate;
            double depth = index * (0.33 + 0.67 * Envelope.Decay(t, decay * 0.3));
            buf[i] = (float)(Math.Sin(wc * i + depth * Math.Sin(wm * i)) * Envelope.Rise(t, 0.002) * Envelope.Decay(t, decay));
        }
        EndOnSilence(buf, rate);
        return buf;
    }

    /// <summary>A short raised-cosine fade over the last 10 ms, so a cut never clicks.</summary>
    public static void EndOnSilence(float[] buf, int rate)
    {
        int n = Math.Min(buf.Length, rate / 100);
        for (int i = 0; i < n; i++)
            buf[buf.Length - n + i] *= (float)(0.5 + 0.5 * Math.Cos(Math.PI * (i + 1) / n));
    }
}
