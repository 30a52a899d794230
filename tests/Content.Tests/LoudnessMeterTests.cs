using System.Buffers.Binary;
using Tarnwick.Tools.Loudness;

namespace Tarnwick.Content.Tests;

/// <summary>
/// The loudness meter on signals whose readings are known: a sine's level, the channels counted,
/// a sound shorter than a block, the gates, the peak between samples and the share above 8 kHz.
/// </summary>
public sealed class LoudnessMeterTests
{
    [Fact]
    public void K_weighting_at_48_kHz_has_the_tabulated_coefficients()
    {
        var shelf = Biquad.KShelf(48000);
        var highPass = Biquad.KHighPass(48000);
        double[] expected = [1.53512485958697, -2.69169618940638, 1.19839281085285, -1.69065929318241, 0.73248077421585, 1, -2, 1, -1.99004745483398, 0.99007225036621];
        double[] actual = [shelf.B0, shelf.B1, shelf.B2, shelf.A1, shelf.A2, highPass.B0, highPass.B1, highPass.B2, highPass.A1, highPass.A2];
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], actual[i], 1e-8);
    }

    public static TheoryData<string, double> Fixtures() => new()
    {
        { "997 Hz at full scale, mono, 48 kHz", -3.01 },
        { "1 kHz at -20 dBFS, mono", -23.0 },
        { "1 kHz at -20 dBFS, mono, 22.05 kHz", -23.0 },
        { "the same in both channels", -20.0 },
        { "in the left channel only", -23.0 },
        { "0.2 s long", -23.0 },
        { "then 4 s of silence", -23.0 },
        { "then 2 s 20 dB quieter", -23.0 },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Reads_the_loudness_of_a_sine(string fixture, double lufs)
    {
        float[][] channels = fixture switch
        {
            "997 Hz at full scale, mono, 48 kHz" => [Sine(48000, 997, 1.0, 3)],
            "1 kHz at -20 dBFS, mono" => [Sine(44100, 1000, 0.1, 3)],
            "1 kHz at -20 dBFS, mono, 22.05 kHz" => [Sine(22050, 1000, 0.1, 3)],
            "the same in both channels" => [Sine(44100, 1000, 0.1, 3), Sine(44100, 1000, 0.1, 3)],
            "in the left channel only" => [Sine(44100, 1000, 0.1, 3), new float[3 * 44100]],
            "0.2 s long" => [Sine(44100, 1000, 0.1, 0.2)],
            "then 4 s of silence" => [[.. Sine(44100, 1000, 0.1, 3), .. new float[4 * 44100]]],
            "then 2 s 20 dB quieter" => [[.. Sine(44100, 1000, 0.1, 3), .. Sine(44100, 1000, 0.01, 2)]],
            _ => throw new ArgumentException(fixture),
        };
        int rate = fixture.Contains("48 kHz", StringComparison.Ordinal) ? 48000 : fixture.Contains("22.05", StringComparison.Ordinal) ? 22050 : 44100;
        // Blocks that straddle the end of the tone hold part of it: they pass both gates and pull
        // the reading down a little; ungated, the silence would take 3.7 dB off and the quieter tone 2 dB.
        double tolerance = fixture.StartsWith("then", StringComparison.Ordinal) ? 0.5 : 0.05;
        Assert.Equal(lufs, LoudnessMeter.Integrated(channels, rate), tolerance);
    }

    [Fact]
    public void Silence_has_no_loudness_and_no_share_above_8_kHz()
    {
        float[][] silence = [new float[44100]];
        Assert.Equal(double.NegativeInfinity, LoudnessMeter.Integrated(silence, 44100));
        Assert.Equal(double.NegativeInfinity, LoudnessMeter.AboveHigh(silence, 44100));
    }

    [Fact]
    public void True_peak_finds_the_crest_between_the_samples()
    {
        // A quarter of the rate, sampled 45° off its crests: every sample is at 0.707 of the crest.
        // Faded in and out, so that no edge rings over the crest.
        var x = new float[44100];
        for (int i = 0; i < x.Length; i++)
            x[i] = (float)(0.5 * Math.Sin(Math.PI / 2 * i + Math.PI / 4) * Math.Min(1, Math.Min(i, x.Length - 1 - i) / 2000.0));
        var m = LoudnessMeter.Measure(new PcmAudio(44100, [x]));
        Assert.Equal(-9.03, m.SamplePeakDb, 0.05);
        Assert.Equal(-6.02, m.TruePeakDb, 0.1);
    }

    [Fact]
    public void The_share_above_8_kHz_counts_only_what_lies_above()
    {
        var low = Sine(44100, 1000, 0.5, 1);
        var high = Sine(44100, 12000, 0.5, 1);
        Assert.True(LoudnessMeter.AboveHigh([low], 44100) < -60);
        Assert.Equal(0, LoudnessMeter.AboveHigh([high], 44100), 0.2);
        Assert.Equal(-3.01, LoudnessMeter.AboveHigh([low, high], 44100), 0.2);
    }

    [Fact]
    public void Reads_a_stereo_file_channel_by_channel_past_other_chunks()
    {
        // fmt, an odd-sized LIST chunk with its pad byte, then left/right frames interleaved.
        var file = new List<byte>();
        file.AddRange("RIFF\0\0\0\0WAVEfmt "u8.ToArray());
        file.AddRange(U32(16));
        file.AddRange([1, 0, 2, 0, .. U32(44100), .. U32(44100 * 4), 4, 0, 16, 0]);
        file.AddRange("LIST"u8.ToArray());
        file.AddRange([.. U32(3), 1, 2, 3, 0]);
        file.AddRange("data"u8.ToArray());
        file.AddRange(U32(8));
        foreach (short v in (short[])[16384, -8192, -16384, 8192]) file.AddRange(BitConverter.GetBytes(v));
        var audio = PcmWav.Read([.. file]);

        Assert.Equal(44100, audio.SampleRate);
        Assert.Equal([0.5f, -0.5f], audio.Channels[0]);
        Assert.Equal([-0.25f, 0.25f], audio.Channels[1]);

        file[34] = 24; // 24 bits a sample
        Assert.Contains("only 16-bit PCM", Assert.Throws<InvalidDataException>(() => PcmWav.Read([.. file])).Message, StringComparison.Ordinal);
    }

    private static float[] Sine(int rate, double hz, double amplitude, double seconds)
    {
        var x = new float[(int)(seconds * rate)];
        for (int i = 0; i < x.Length; i++) x[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / rate));
        return x;
    }

    private static byte[] U32(uint v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, v);
        return b;
    }
}
