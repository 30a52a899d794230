/*
 * Turns the bytes of a WAV file into float samples split by channel. The byte overload of Read
 * checks the 12-byte header, then walks the chunks in file order. A 'fmt ' chunk must precede
 * 'data', because it fills the locals that the samples are checked and decoded with. The first
 * 'data' chunk ends the walk.
 */
using System.Buffers.Binary;

namespace Tarnwick.Tools.Loudness;

/// <summary>Samples of a sound, one array per channel (left first), in full scale ±1.</summary>
public sealed record PcmAudio(int SampleRate, float[][] Channels)
{
    /// <summary>
    /// Only the first channel is consulted, so there must be one, and all must be equally long.
    /// </summary>
    public int Frames => Channels[0].Length;

    public double Seconds => (double)Frames / SampleRate;
}

/// <summary>
/// Reads 16-bit PCM WAV files, mono or stereo (plain or extensible 'fmt ' chunk); any other chunk
/// is skipped. Anything else is refused with the reason, so a wrong file is named, not mismeasured.
/// </summary>
public static class PcmWav
{
    private const int Pcm = 1, Extensible = 0xFFFE;

    public static PcmAudio Read(string path) => Read(File.ReadAllBytes(path), path);

    public static PcmAudio Read(byte[] bytes, string name = "the file")
    {
        if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name} is not a RIFF/WAVE file");
        int channels = 0, rate = 0, bits = 0, tag = 0;
        for (int at = 12; at + 8 <= bytes.Length;)
        {
            var chunk = bytes.AsSpan(at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4));
            // A size running past the end of the file is cut to the bytes that remain, so a
            // truncated recording still yields samples.
            var body = bytes.AsSpan(at + 8, (int)Math.Min(size, bytes.Length - at - 8));
            if (chunk.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16) throw new InvalidDataException($"{name}: the 'fmt ' chunk is too short");
                tag = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The extensible header keeps the actual format code at the start of its
                // sub-format field, 24 bytes in.
                if (tag == Extensible && body.Length >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (chunk.SequenceEqual("data"u8))
            {
                if (tag == 0) throw new InvalidDataException($"{name}: the samples come before their format");
                if (tag != Pcm || bits != 16) throw new InvalidDataException($"{name}: format {tag} with {bits} bits; only 16-bit PCM is read");
                if (channels is not (1 or 2)) throw new InvalidDataException($"{name}: {channels} channels; only mono and stereo are read");
                if (rate <= 0) throw new InvalidDataException($"{name}: sample rate {rate}");
                // Integer division drops an incomplete last frame: 10 bytes of stereo make 2
                // frames.
                int frames = body.Length / (2 * channels);
                var samples = new float[channels][];
                for (int c = 0; c < channels; c++) samples[c] = new float[frames];
                // Channels are interleaved: the right sample of stereo frame 3 starts at byte 2 *
                // (3 * 2 + 1) = 14.
                for (int i = 0; i < frames; i++)
                    for (int c = 0; c < channels; c++)
                        samples[c][i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * (i * channels + c))..]) / 32768f;
                return new PcmAudio(rate, samples);
            }
            // An odd-sized chunk is followed by a pad byte that its size leaves out: size 5
            // advances 8 + 5 + 1 = 14.
            at += 8 + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException($"{name} has no 'data' chunk");
    }
}
