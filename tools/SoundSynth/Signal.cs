namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// Samples at a rate, in one channel (mono) or two (left and right). A looping signal is circular:
/// what is mixed past its end comes back in at its start, so the last sample leads into the first
/// exactly as any sample leads into the next.
/// </summary>
internal sealed class Signal
{
    private readonly float[][] _channels;

    public Signal(int sampleRate, double seconds, bool loops = false, int channels = 1)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo");
        SampleRate = sampleRate;
        int length = (int)Math.Round(seconds * sampleRate);
        _channels = [.. Enumerable.Range(0, channels).Select(_ => new float[length])];
        Loops = loops;
    }

    public int SampleRate { get; }

    /// <summary>The mono channel, or the left one.</summary>
    public float[] Samples => _channels[0];

    public int Channels => _channels.Length;

    public bool Loops { get; }
    public int Length => Samples.Length;
    public double Seconds => (double)Samples.Length / SampleRate;

    public float[] Channel(int channel) => _channels[channel];

    /// <summary>Every channel, left first.</summary>
    public IReadOnlyList<float[]> AllChannels => _channels;

    /// <summary>A copy with samples of its own.</summary>
    public Signal Clone()
    {
        var copy = new Signal(SampleRate, 0, Loops, Channels);
        for (int c = 0; c < Channels; c++) copy._channels[c] = (float[])_channels[c].Clone();
        return copy;
    }

    /// <summary>Takes the samples of <paramref name="other"/> (same rate, length and channels) in place of its own.</summary>
    public void CopyFrom(Signal other)
    {
        if (other.SampleRate != SampleRate || other.Length != Length || other.Channels != Channels)
            throw new ArgumentException("the signals differ in rate, length or channels", nameof(other));
        for (int c = 0; c < Channels; c++) Array.Copy(other._channels[c], _channels[c], Length);
    }

    /// <summary>Adds <paramref name="sound"/> starting at <paramref name="seconds"/>; on a loop what hangs over either end wraps, otherwise it is cut. On stereo it goes to the middle.</summary>
    public void Mix(float[] sound, double seconds, float gain = 1f)
    {
        if (Channels == 1) MixInto(Samples, sound, seconds, gain);
        else Mix(sound, seconds, gain, pan: 0);
    }

    /// <summary>
    /// Adds a mono <paramref name="sound"/> to a stereo signal, placed from −1 (left) through 0
    /// (middle) to 1 (right) at equal power, so a sound keeps its loudness wherever it stands.
    /// </summary>
    public void Mix(float[] sound, double seconds, float gain, double pan)
    {
        if (Channels != 2) throw new InvalidOperationException("a sound is placed left or right on a stereo signal only");
        double angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        MixInto(_channels[0], sound, seconds, (float)(gain * Math.Cos(angle)));
        MixInto(_channels[1], sound, seconds, (float)(gain * Math.Sin(angle)));
    }

    private void MixInto(float[] channel, float[] sound, double seconds, float gain)
    {
        int start = (int)Math.Round(seconds * SampleRate);
        for (int i = 0; i < sound.Length; i++)
        {
            int at = start + i;
            if (Loops) at = (at % channel.Length + channel.Length) % channel.Length;
            else if (at >= channel.Length) break;
            if (at >= 0) channel[at] += sound[i] * gain;
        }
    }

    /// <summary>Adds another signal of the same rate, length and channels, sample for sample.</summary>
    public void Add(Signal other)
    {
        if (other.SampleRate != SampleRate || other.Length != Length || other.Channels != Channels)
            throw new ArgumentException("the signals differ in rate, length or channels", nameof(other));
        for (int c = 0; c < Channels; c++)
        {
            var x = _channels[c];
            var y = other._channels[c];
            for (int i = 0; i < x.Length; i++) x[i] += y[i];
        }
    }

    /// <summary>
    /// Adds a continuous bed (wind, surf, a hum) to a loop, in every channel alike. The bed is
    /// rendered longer than the loop by <paramref name="crossfade"/> seconds; that overhang fades
    /// out over the loop's first seconds while the bed's own start fades in, with equal power, so
    /// the loop's last sample is followed by the bed's very next one and no seam is heard.
    /// </summary>
    public void MixBed(float[] bed, double crossfade, float gain = 1f)
    {
        if (!Loops) throw new InvalidOperationException("a bed is for a loop; mix a one-shot's sounds with Mix");
        int overlap = (int)Math.Round(crossfade * SampleRate);
        if (bed.Length < Samples.Length + overlap) throw new ArgumentException("the bed must outlast the loop by the crossfade", nameof(bed));
        foreach (var channel in _channels)
            for (int i = 0; i < channel.Length; i++)
            {
                double v = bed[i];
                if (i < overlap)
                {
                    double x = 0.5 * Math.PI * i / overlap;
                    v = bed[i] * Math.Sin(x) + bed[channel.Length + i] * Math.Cos(x);
                }
                channel[i] += (float)(v * gain);
            }
    }

    public void Scale(float gain)
    {
        foreach (var channel in _channels)
            for (int i = 0; i < channel.Length; i++) channel[i] *= gain;
    }

    public float Peak()
    {
        float peak = 0;
        foreach (var channel in _channels)
            foreach (var s in channel) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }
}
