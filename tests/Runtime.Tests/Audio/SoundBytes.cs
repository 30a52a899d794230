using System.Buffers.Binary;
using System.Text;

namespace Tarnwick.Runtime.Tests.Audio;

/// <summary>Builds small WAV and Ogg files byte by byte, well-formed or damaged on purpose.</summary>
internal static class SoundBytes
{
    public const ushort Pcm = 1, Float = 3, Extensible = 0xFFFE;

    /// <summary>The 16-byte body of a 'fmt ' chunk; block size defaults to what the channels and bits need.</summary>
    public static byte[] Fmt(ushort tag, int channels, int rate, int bits, int? blockAlign = null)
    {
        int block = blockAlign ?? channels * bits / 8;
        var b = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(0), tag);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(8), (uint)(rate * block));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(12), (ushort)block);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(14), (ushort)bits);
        return b;
    }

    /// <summary>A 40-byte WAVE_FORMAT_EXTENSIBLE body whose sub-format GUID begins with <paramref name="subFormat"/>.</summary>
    public static byte[] FmtExtensible(ushort subFormat, int channels, int rate, int bits)
    {
        var b = new byte[40];
        Fmt(Extensible, channels, rate, bits).CopyTo(b, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(16), 22);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(18), (ushort)bits);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(24), subFormat);
        byte[] guidTail = [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];
        guidTail.CopyTo(b, 26);
        return b;
    }

    public static (string Name, byte[] Body) Chunk(string name, byte[] body) => (name, body);

    public static (string Name, byte[] Body) Chunk(string name, int bytes) => (name, new byte[bytes]);

    /// <summary>A RIFF/WAVE file of the chunks, odd ones padded (or not, as a careless writer would).</summary>
    public static byte[] Riff(IEnumerable<(string Name, byte[] Body)> chunks, bool pad = true, string type = "WAVE", uint? riffSize = null,
        uint? dataSize = null)
    {
        using var ms = new MemoryStream();
        ms.Write("RIFF"u8);
        ms.Write(new byte[4]);
        ms.Write(Encoding.ASCII.GetBytes(type));
        Span<byte> size = stackalloc byte[4];
        foreach (var (name, body) in chunks)
        {
            ms.Write(Encoding.ASCII.GetBytes(name));
            BinaryPrimitives.WriteUInt32LittleEndian(size, name == "data" && dataSize is { } d ? d : (uint)body.Length);
            ms.Write(size);
            ms.Write(body);
            if (pad && body.Length % 2 == 1) ms.WriteByte(0);
        }
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), riffSize ?? (uint)(bytes.Length - 8));
        return bytes;
    }

    /// <summary>A plain WAV: 'fmt ' then 'data' holding <paramref name="frames"/> frames of silence.</summary>
    public static byte[] Wav(int channels, int rate, int bits, int frames, ushort tag = Pcm) =>
        Riff([Chunk("fmt ", Fmt(tag, channels, rate, bits)), Chunk("data", frames * channels * bits / 8)]);

    /// <summary>The 30-byte Vorbis identification header packet.</summary>
    public static byte[] VorbisId(int channels, int rate)
    {
        var b = new byte[30];
        b[0] = 1;
        "vorbis"u8.CopyTo(b.AsSpan(1));
        b[11] = (byte)channels;
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(12), (uint)rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(20), 128_000);
        b[28] = 0xB8;
        b[29] = 1;
        return b;
    }

    /// <summary>One Ogg page (the checksum is left at zero: the loader does not check it).</summary>
    public static byte[] OggPage(byte[] body, long granule, uint serial = 0x5EED, int sequence = 0, byte flags = 0)
    {
        var lacing = new List<byte>();
        int left = body.Length;
        while (left >= 255) { lacing.Add(255); left -= 255; }
        lacing.Add((byte)left);
        var page = new byte[27 + lacing.Count + body.Length];
        "OggS"u8.CopyTo(page);
        page[5] = flags;
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), serial);
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(18), sequence);
        page[26] = (byte)lacing.Count;
        lacing.ToArray().CopyTo(page, 27);
        body.CopyTo(page, 27 + lacing.Count);
        return page;
    }

    /// <summary>
    /// An Ogg Vorbis file: the identification page, a page standing in for the comment and setup
    /// headers, then audio pages ending at the given granule positions (the last one marked end of stream).
    /// </summary>
    public static byte[] Ogg(int channels, int rate, long[] granules, byte[]? firstPacket = null, int audioBytes = 200)
    {
        var pages = new List<byte[]>
        {
            OggPage(firstPacket ?? VorbisId(channels, rate), 0, flags: 2),
            OggPage(Filler(300, 7), 0, sequence: 1),
        };
        for (int i = 0; i < granules.Length; i++)
            pages.Add(OggPage(Filler(audioBytes, i), granules[i], sequence: i + 2, flags: (byte)(i == granules.Length - 1 ? 4 : 0)));
        return [.. pages.SelectMany(p => p)];
    }

    public static byte[] Filler(int bytes, int seed)
    {
        var b = new byte[bytes];
        new Random(seed).NextBytes(b);
        return b;
    }
}
