namespace Tarnwick.Runtime.Audio;

/// <summary>
/// The header of a RIFF/WAVE file: the 'fmt ' and 'data' chunks, in either order, among any number
/// of other chunks (LIST, fact, cue, …) that are skipped. Chunks of odd size are padded to an even
/// one, as the format says; writers that forget the pad byte are tolerated. A 'data' size beyond
/// the end of the file (streaming writers leave a placeholder there) counts up to the end.
/// </summary>
internal static class WavHeader
{
    private const ushort Pcm = 1, IeeeFloat = 3, Extensible = 0xFFFE;

    public static AudioClip Read(HeaderReader reader, string fullPath)
    {
        Span<byte> riff = stackalloc byte[12];
        if (!reader.TryRead(0, riff)) throw reader.Fault("the RIFF header is cut short");
        if (!riff[8..12].SequenceEqual("WAVE"u8)) throw reader.Fault($"a RIFF file of type '{HeaderReader.Tag(riff[8..12])}', not WAVE");

        Format? format = null;
        long? dataBytes = null;
        Span<byte> chunk = stackalloc byte[8];
        long at = 12;
        while ((format is null || dataBytes is null) && reader.TryRead(at, chunk))
        {
            var name = chunk[..4];
            long size = HeaderReader.U32(chunk, 4);
            long body = at + 8;
            if (!HeaderReader.IsChunkName(name)) throw reader.Fault($"damaged chunk list: no chunk name at byte {at}");
            if (name.SequenceEqual("fmt "u8)) format = ReadFormat(reader, body, size);
            else if (name.SequenceEqual("data"u8)) dataBytes = Math.Min(size, reader.Length - body);
            at = Next(reader, body, size);
        }

        if (format is not { } f) throw reader.Fault("no 'fmt ' chunk: the sample format is unknown");
        if (dataBytes is not { } bytes) throw reader.Fault("no 'data' chunk: the file holds no samples");
        long frames = bytes / f.BlockAlign;
        if (frames == 0) throw reader.Fault("the 'data' chunk holds no samples");
        return new AudioClip(reader.ContentPath, fullPath, AudioFileFormat.Wav, f.Channels, f.SampleRate, frames);
    }

    /// <summary>Where the chunk after this one starts: after the pad byte, unless the writer left it out.</summary>
    private static long Next(HeaderReader reader, long body, long size)
    {
        long next = body + size;
        if (size % 2 == 0) return next;
        Span<byte> name = stackalloc byte[4];
        bool padded = reader.TryRead(next + 1, name) && HeaderReader.IsChunkName(name);
        bool unpadded = reader.TryRead(next, name) && HeaderReader.IsChunkName(name);
        return unpadded && !padded ? next : next + 1;
    }

    private static Format ReadFormat(HeaderReader reader, long body, long size)
    {
        if (size < 16) throw reader.Fault($"the 'fmt ' chunk has {size} bytes, fewer than the 16 of a sample format");
        Span<byte> fmt = stackalloc byte[40];
        int length = (int)Math.Min(size, fmt.Length);
        if (!reader.TryRead(body, fmt[..length])) throw reader.Fault("the 'fmt ' chunk is cut short by the end of the file");

        int tag = HeaderReader.U16(fmt, 0);
        int channels = HeaderReader.U16(fmt, 2);
        long sampleRate = HeaderReader.U32(fmt, 4);
        int blockAlign = HeaderReader.U16(fmt, 12);
        int bits = HeaderReader.U16(fmt, 14);
        if (tag == Extensible)
        {
            if (length < 40) throw reader.Fault($"the extensible 'fmt ' chunk has {size} bytes, fewer than 40");
            tag = HeaderReader.U16(fmt, 24); // the sub-format GUID begins with the plain format tag
        }

        if (tag == Pcm)
        {
            if (bits is not (8 or 16 or 24 or 32)) throw reader.Fault($"PCM with {bits} bits per sample is not supported (8, 16, 24 or 32)");
        }
        else if (tag == IeeeFloat)
        {
            if (bits is not (32 or 64)) throw reader.Fault($"floating-point samples of {bits} bits are not supported (32 or 64)");
        }
        else throw reader.Fault($"sample format 0x{tag:X4} ({FormatName(tag)}) is not supported: use PCM or IEEE float");

        if (channels == 0) throw reader.Fault("the sample format has no channels");
        if (sampleRate is 0 or > 768_000) throw reader.Fault($"sample rate {sampleRate} Hz is not usable");
        if (blockAlign < channels * (bits / 8))
            throw reader.Fault($"block size {blockAlign} is too small for {channels} channel(s) of {bits} bits");
        return new Format(channels, (int)sampleRate, blockAlign);
    }

    private static string FormatName(int tag) => tag switch
    {
        0x0002 => "Microsoft ADPCM",
        0x0006 => "A-law",
        0x0007 => "µ-law",
        0x0011 => "IMA ADPCM",
        0x0055 => "MPEG layer 3",
        _ => "unknown",
    };

    private readonly record struct Format(int Channels, int SampleRate, int BlockAlign);
}
