/*
 * Quantises the whole signal into an in-memory buffer first, because the 44-byte header written
 * ahead of the samples needs that buffer's length.
 */
using System.Buffers.Binary;

namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// Writes 16-bit PCM WAV files, mono or stereo (frames interleaved, left first), with triangular
/// dither so that quiet tails fade smoothly.
/// </summary>
internal static class Wav
{
    public static void Write(string path, Signal s, uint seed)
    {
        var noise = new Noise(seed);
        int channels = s.Channels, blockAlign = 2 * channels;
        var pcm = new byte[s.Length * blockAlign];
        for (int i = 0; i < s.Length; i++)
            for (int c = 0; c < channels; c++)
            {
                // Each sample of each channel takes two fresh draws, so reordering these loops
                // would change which noise a stereo sample gets.
                double dither = (noise.Next() + noise.Next()) * 0.5; // ±1 LSB, mean zero
                double v = Math.Round(s.Channel(c)[i] * 32767.0 + dither);
                // Clamping follows the dither because a full-scale 1.0 plus 0.8 of dither rounds
                // to 32768, one past what a short holds. In stereo, frame 3's right sample lands
                // at byte 3 * 4 + 2 = 14.
                BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * blockAlign + 2 * c), (short)Math.Clamp(v, -32767, 32767));
            }

        var header = new byte[44];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        // Counts the bytes after this field: 44 - 8 = 36 of header, plus the samples.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(36 + pcm.Length));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)s.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(s.SampleRate * blockAlign)); // bytes a second
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)blockAlign); // bytes a frame
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)pcm.Length);

        // Replaces an existing file, but only once all the bytes are ready.
        using var file = File.Create(path);
        file.Write(header);
        file.Write(pcm);
    }
}
