using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using Tarnwick.Runtime.Diagnostics;

namespace Tarnwick.Runtime.Skia;

/// <summary>
/// Pictures drawn into pixels, kept in a cache folder between runs, so that a start of the game
/// shows its first screen without parsing a single SVG. An entry is named by a hash of the SVG's
/// bytes and the scale, so a changed picture (a new version of the game) simply misses and is
/// drawn again; nothing else needs to be checked. Entries are compressed; the folder is kept under
/// a size limit, the least recently used going first. A cache that cannot be read or written is
/// never a failure: the picture is drawn as without it, and the problem is logged once.
/// </summary>
/// <remarks>Safe to use from more than one thread. Writes happen in the background.</remarks>
public sealed class RasterCache
{
    private static ReadOnlySpan<byte> Magic => "TWRASTER1\n"u8;

    private readonly string _folder;
    private readonly Log _log;
    private readonly long _maxBytes;
    private readonly object _gate = new();
    private readonly List<Task> _writes = [];
    private bool _writeFailed;
    private bool _readFailed;
    private long _writtenSinceTrim;

    /// <param name="folder">the cache folder (made when first written)</param>
    /// <param name="maxBytes">what the folder may hold; past that the least recently used entries go</param>
    public RasterCache(string folder, Log log, long maxBytes = 96L * 1024 * 1024)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _folder = Path.GetFullPath(folder);
        _log = log;
        _maxBytes = maxBytes;
    }

    private int _hits, _misses;

    /// <summary>Pictures read back from the cache.</summary>
    public int Hits => Volatile.Read(ref _hits);

    /// <summary>Pictures drawn because the cache had no entry for them.</summary>
    public int Misses => Volatile.Read(ref _misses);

    /// <summary>
    /// The picture at <paramref name="scale"/>, read from the cache or drawn (and then kept).
    /// Throws what <see cref="SvgRasterizer.Rasterize"/> throws for a picture that cannot be drawn.
    /// </summary>
    public RasterImage Rasterize(string svgFile, float scale)
    {
        byte[] svg;
        try
        {
            svg = File.ReadAllBytes(svgFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Cannot read the picture {svgFile}: {e.Message}", e);
        }
        var entry = Path.Combine(_folder, Key(svg, scale) + ".px");
        if (TryRead(entry) is { } kept)
        {
            Interlocked.Increment(ref _hits);
            return kept;
        }
        Interlocked.Increment(ref _misses);
        var image = SvgRasterizer.Rasterize(svgFile, scale);
        // Small ones too: the first SVG of a run costs the SVG library's start, whatever its size.
        Keep(entry, image);
        return image;
    }

    /// <summary>Waits for the entries still being written (tests, and a clean exit).</summary>
    public void Flush()
    {
        Task[] pending;
        lock (_gate) pending = [.. _writes];
        Task.WaitAll(pending);
    }

    // A 128-bit hash is plenty to tell pictures apart, and a cryptographic one would load a
    // cryptography library into every start for nothing.
    private static string Key(byte[] svg, float scale)
    {
        var hash = new XxHash128();
        hash.Append(Magic);
        Span<byte> s = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(s, scale);
        hash.Append(s);
        hash.Append(svg);
        return Convert.ToHexStringLower(hash.GetCurrentHash());
    }

    /// <summary>An entry's pixels, or null when there is none or it is damaged (then it is removed).</summary>
    private RasterImage? TryRead(string entry)
    {
        if (!File.Exists(entry)) return null;
        try
        {
            using var file = new FileStream(entry, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            Span<byte> head = stackalloc byte[Magic.Length + 8];
            file.ReadExactly(head);
            int width = BinaryPrimitives.ReadInt32LittleEndian(head[Magic.Length..]);
            int height = BinaryPrimitives.ReadInt32LittleEndian(head[(Magic.Length + 4)..]);
            if (!head[..Magic.Length].SequenceEqual(Magic) || width <= 0 || height <= 0
                || width > SvgRasterizer.MaxSide || height > SvgRasterizer.MaxSide)
                throw new InvalidDataException("not a picture of this cache");
            var pixels = new byte[width * height * 4];
            using (var inflate = new ZLibStream(file, CompressionMode.Decompress))
            {
                inflate.ReadExactly(pixels);
                if (inflate.ReadByte() != -1) throw new InvalidDataException("longer than its picture");
            }
            // Recently used: the last to go when the folder is trimmed.
            File.SetLastWriteTimeUtc(entry, DateTime.UtcNow);
            return new RasterImage(width, height, pixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // EndOfStreamException is an IOException: a cut-off entry lands here too.
            lock (_gate)
            {
                if (!_readFailed) _log.Warning($"Picture cache: {entry} cannot be read back ({e.Message}); the picture is drawn again");
                _readFailed = true;
            }
            TryDelete(entry);
            return null;
        }
    }

    private void Keep(string entry, RasterImage image)
    {
        lock (_gate)
        {
            if (_writeFailed) return;
            _writes.RemoveAll(t => t.IsCompleted);
            _writes.Add(Task.Run(() => Write(entry, image)));
        }
    }

    private void Write(string entry, RasterImage image)
    {
        var temporary = $"{entry}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Span<byte> head = stackalloc byte[Magic.Length + 8];
                Magic.CopyTo(head);
                BinaryPrimitives.WriteInt32LittleEndian(head[Magic.Length..], image.Width);
                BinaryPrimitives.WriteInt32LittleEndian(head[(Magic.Length + 4)..], image.Height);
                file.Write(head);
                using var deflate = new ZLibStream(file, CompressionLevel.Fastest);
                deflate.Write(image.Pixels);
            }
            // Whole or not at all: a reader never sees half an entry.
            File.Move(temporary, entry, overwrite: true);
            if (Interlocked.Add(ref _writtenSinceTrim, new FileInfo(entry).Length) > _maxBytes / 8)
            {
                Interlocked.Exchange(ref _writtenSinceTrim, 0);
                Trim();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (_gate)
            {
                if (!_writeFailed) _log.Warning($"Picture cache: cannot keep pictures in {_folder} ({e.Message}); they are drawn at every start");
                _writeFailed = true;
            }
            TryDelete(temporary);
        }
    }

    /// <summary>Removes the least recently used entries until the folder is within its limit.</summary>
    public void Trim()
    {
        try
        {
            if (!Directory.Exists(_folder)) return;
            var entries = new DirectoryInfo(_folder).GetFiles("*.px").OrderByDescending(f => f.LastWriteTimeUtc).ToList();
            long total = 0;
            foreach (var f in entries)
            {
                total += f.Length;
                if (total > _maxBytes) TryDelete(f.FullName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Picture cache: {_folder} cannot be tidied ({e.Message})");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next trim.
        }
    }
}
