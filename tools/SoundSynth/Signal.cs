namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// Mono samples at a rate. A looping signal is circular: what is mixed past its end comes back in
/// at its start, so the last sample leads into the first exactly as any sample leads into the next.
/// </summary>
internal sealed class Signal
{
    public Signal(int sampleRate, double seconds, bool loops = false)
    {
        SampleRate = sampleRate;
        Samples = new float[(int)Math.Round(seconds * sampleRate)];
        Loops = loops;
    }

    public int SampleRate { get; }
    public float[] Samples { get; }
    public bool Loops { get; }
    public int Length => Samples.Length;
    public double Seconds => (double)Samples.Length / SampleRate;

    /// <summary>Adds <paramref name="sound"/> starting at <paramref name="seconds"/>; on a loop what hangs over either end wraps, otherwise it is cut.</summary>
    public void Mix(float[] sound, double seconds, float gain = 1f)
    {
        int start = (int)Math.Round(seconds * SampleRate);
        for (int i = 0; i < sound.Length; i++)
        {
            int at = start + i;
            if (Loops) at = (at % Samples.Length + Samples.Length) % Samples.Length;
            else if (at >= Samples.Length) break;
            if (at >= 0) Samples[at] += sound[i] * gain;
        }
    }

    /// <summary>
    /// Adds a continuous bed (wind, surf, a hum) to a loop. The bed is rendered longer than the loop
    /// by <paramref name="crossfade"/> seconds; that overhang fades out over the loop's first
    /// seconds while the bed's own start fades in, with equal power, so the loop's last sample is
    /// followed by the bed's very next one and no seam is heard.
    /// </summary>
    public void MixBed(float[] bed, double crossfade, float gain = 1f)
    {
        if (!Loops) throw new InvalidOperationException("a bed is for a loop; mix a one-shot's sounds with Mix");
        int overlap = (int)Math.Round(crossfade * SampleRate);
        if (bed.Length < Samples.Length + overlap) throw new ArgumentException("the bed must outlast the loop by the crossfade", nameof(bed));
        for (int i = 0; i < Samples.Length; i++)
        {
            double v = bed[i];
            if (i < overlap)
            {
                double x = 0.5 * Math.PI * i / overlap;
                v = bed[i] * Math.Sin(x) + bed[Samples.Length + i] * Math.Cos(x);
            }
            Samples[i] += (float)(v * gain);
        }
    }

    public void Scale(float gain)
    {
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= gain;
    }

    public float Peak()
    {
        float peak = 0;
        foreach (var s in Samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }
}
