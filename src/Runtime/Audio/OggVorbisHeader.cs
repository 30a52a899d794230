namespace Tarnwick.Runtime.Audio;

/// <summary>
/// The header of an Ogg Vorbis file: channels and rate from the identification header on the first
/// page, the length from the granule position (samples per channel so far) of the stream's last
/// page, which is found by scanning backwards from the end for the capture pattern "OggS".
/// </summary>
internal static class OggVorbisHeader
{
    private const int PageHeader = 27;     // bytes before the segment table
    private const int Block = 64 * 1024;   // the largest page is 65,307 bytes

    public static AudioClip Read(HeaderReader reader, string fullPath)
    {
        Span<byte> page = stackalloc byte[PageHeader + 255];
        if (!reader.TryRead(0, page[..PageHeader])) throw reader.Fault("the first Ogg page is cut short");
        if (page[4] != 0) throw reader.Fault($"Ogg version {page[4]} is not supported");
        uint serial = HeaderReader.U32(page, 14);
        int segments = page[26];
        if (!reader.TryRead(PageHeader, page.Slice(PageHeader, segments))) throw reader.Fault("the first Ogg page is cut short");

        Span<byte> id = stackalloc byte[30];
        int got = reader.ReadUpTo(PageHeader + segments, id);
        var packet = id[..got];
        if (packet.StartsWith("OpusHead"u8)) throw reader.Fault("Ogg Opus is not supported: use Ogg Vorbis");
        if (packet.StartsWith("\u007fFLAC"u8)) throw reader.Fault("Ogg FLAC is not supported: use Ogg Vorbis");
        if (got < 16 || packet[0] != 1 || !packet[1..7].SequenceEqual("vorbis"u8))
            throw reader.Fault("the first Ogg page holds no Vorbis identification header");
        if (HeaderReader.U32(packet, 7) != 0) throw reader.Fault($"Vorbis version {HeaderReader.U32(packet, 7)} is not supported");
        int channels = packet[11];
        long sampleRate = HeaderReader.U32(packet, 12);
        if (channels == 0) throw reader.Fault("the Vorbis stream has no channels");
        if (sampleRate is 0 or > 768_000) throw reader.Fault($"sample rate {sampleRate} Hz is not usable");

        long frames = LastGranule(reader, serial);
        if (frames <= 0) throw reader.Fault("no Ogg page after the headers carries a granule position: the stream holds no samples");
        return new AudioClip(reader.ContentPath, fullPath, AudioFileFormat.OggVorbis, channels, (int)sampleRate, frames);
    }

    /// <summary>
    /// The granule position of the last complete page of the stream, or 0 when there is none. A
    /// "OggS" that happens to occur inside packet data is told apart by the page's version, serial
    /// number and by the page fitting in the file.
    /// </summary>
    private static long LastGranule(HeaderReader reader, uint serial)
    {
        var block = new byte[Block + PageHeader];
        Span<byte> segments = stackalloc byte[255];
        Span<byte> head = stackalloc byte[PageHeader];
        long end = reader.Length;
        while (end > 0)
        {
            long start = Math.Max(0, end - Block);
            int count = reader.ReadUpTo(start, block.AsSpan(0, (int)Math.Min(block.Length, reader.Length - start)));
            var span = block.AsSpan(0, count);
            for (int i = Math.Min(count, (int)(end - start)) - 4; i >= 0; i--)
            {
                if (span[i] != (byte)'O' || !span[i..].StartsWith("OggS"u8)) continue;
                long pageStart = start + i;
                if (!reader.TryRead(pageStart, head) || head[4] != 0 || HeaderReader.U32(head, 14) != serial) continue;
                long granule = HeaderReader.I64(head, 6);
                if (granule == -1) continue; // no packet ends on this page
                int n = head[26];
                if (!reader.TryRead(pageStart + PageHeader, segments[..n])) continue;
                long bodyBytes = 0;
                foreach (var s in segments[..n]) bodyBytes += s;
                if (pageStart + PageHeader + n + bodyBytes > reader.Length) continue; // a page cut short by the end
                return granule;
            }
            if (start == 0) break;
            end = start + 3; // overlap so a pattern split across blocks is still seen
        }
        return 0;
    }
}
