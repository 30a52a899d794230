using System.Runtime.InteropServices;

namespace Tarnwick.Runtime.Raylib;

/// <summary>
/// Keeps the C heap from holding on to memory the game has given back. Pictures are rasterised
/// into buffers of several megabytes that live a moment (an SVG drawn into pixels, then uploaded).
/// The C library's allocator takes such a buffer straight from the system and gives it back on
/// free, until the first free: then it raises its threshold to that size, and later buffers come
/// from the heap, where each level's new sizes leave holes that later ones do not fit. A window
/// that played the same four levels round and round grew by about 30 MB a round that way. A fixed
/// threshold keeps big buffers out of the heap, and a trim after each release of content gives
/// the freed tail of the heap back, so a level played again costs what it cost the first time.
/// </summary>
/// <remarks>
/// Only where the C library is glibc (Linux, as the game ships); elsewhere both calls do nothing.
/// Call <see cref="Configure"/> once, before the window opens, and <see cref="GiveBack"/> after
/// natives were freed; both are cheap and never fail.
/// </remarks>
internal static partial class NativeHeap
{
    /// <summary>Blocks of this size and more come straight from the system and go back on free.</summary>
    public const int MapThreshold = 128 * 1024;

    private const int M_MMAP_THRESHOLD = -3;

    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Fixes the allocator's threshold for blocks taken from the system (see above).</summary>
    public static void Configure()
    {
        if (_unavailable) return;
        try { mallopt(M_MMAP_THRESHOLD, MapThreshold); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }

    /// <summary>Gives free memory at the heap's end (and in its free pages) back to the system.</summary>
    public static void GiveBack()
    {
        if (_unavailable) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
