using System.Buffers.Binary;

namespace Tarnwick.Runtime.Audio;

/// <summary>Reads bytes at given offsets of a sound file and words the faults the header readers find.</summary>
internal readonly struct HeaderReader(FileStream file, string contentPath)
{
    public long Length => file.Length;

    public string ContentPath => contentPath;

    /// <summary>Reads exactly <paramref name="buffer"/>.Length bytes at <paramref name="offset"/>; false when the file ends first.</summary>
    public bool TryRead(long offset, Span<byte> buffer)
    {
        if (offset < 0 || offset + buffer.Length > file.Length) return false;
        file.Position = offset;
        file.ReadExactly(buffer);
        return true;
    }

    /// <summary>Reads what there is of <paramref name="buffer"/>.Length bytes at <paramref name="offset"/>; gives how many.</summary>
    public int ReadUpTo(long offset, Span<byte> buffer)
    {
        if (offset >= file.Length) return 0;
        int count = (int)Math.Min(buffer.Length, file.Length - offset);
        file.Position = offset;
        file.ReadExactly(buffer[..count]);
        return count;
    }

    public InvalidDataException Fault(string what) => new($"{contentPath}: {what}");

    public static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);

    public static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);

    public static long I64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt64LittleEndian(b[at..]);

    /// <summary>A chunk or page name as text for messages ("fmt ", "LIST").</summary>
    public static string Tag(ReadOnlySpan<byte> b)
    {
        Span<char> chars = stackalloc char[b.Length];
        for (int i = 0; i < b.Length; i++) chars[i] = b[i] is >= 0x20 and < 0x7F ? (char)b[i] : '?';
        return new string(chars);
    }

    public static bool IsChunkName(ReadOnlySpan<byte> b)
    {
        foreach (var c in b) if (c is < 0x20 or >= 0x7F) return false;
        return true;
    }
}
