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

    /// <summary>Adds <paramref name="sound"/> starting at <paramref name="seconds"/>; on a loop the overhang wraps, otherwise it is cut.</summary>
    public void Mix(float[] sound, double seconds, float gain = 1f)
    {
        int start = (int)Math.Round(seconds * SampleRate);
        for (int i = 0; i < sound.Length; i++)
        {
            int at = start + i;
            if (Loops) at %= Samples.Length;
            else if (at >= Samples.Length) break;
            if (at >= 0) Samples[at] += sound[i] * gain;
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
