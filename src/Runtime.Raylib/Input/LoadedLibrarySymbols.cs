using System.Buffers.Binary;
using System.Globalization;

namespace Tarnwick.Runtime.Raylib.Input;

/// <summary>
/// Finds a function inside a shared library this process has loaded, also one the library does
/// not export, from the library file's own symbol table (a 64-bit little-endian ELF file that was
/// not stripped) and the place the library was loaded at (/proc/self/maps). Linux only; anywhere
/// else, or for a stripped library, nothing is found.
/// </summary>
internal static class LoadedLibrarySymbols
{
    private const uint SectionSymbolTable = 2; // SHT_SYMTAB
    private const int SymbolSize = 24;          // sizeof(Elf64_Sym)
    private const int SectionHeaderSize = 64;   // sizeof(Elf64_Shdr)

    /// <summary>
    /// The addresses of <paramref name="names"/> in the loaded library whose file name starts with
    /// <paramref name="libraryName"/> ("libraylib.so"); a name that is not found is left out.
    /// </summary>
    public static Dictionary<string, nint> Find(string libraryName, params string[] names)
    {
        var found = new Dictionary<string, nint>(StringComparer.Ordinal);
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || !BitConverter.IsLittleEndian) return found;
        try
        {
            if (LoadedAt(libraryName) is not var (path, baseAddress)) return found;
            foreach (var (name, value) in ReadSymbols(File.ReadAllBytes(path), names))
                found[name] = (nint)(baseAddress + value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or FormatException)
        {
            found.Clear();
        }
        return found;
    }

    /// <summary>The library's file and the address its first byte was mapped at.</summary>
    private static (string Path, ulong Base)? LoadedAt(string libraryName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6) continue;
            var path = fields[5].Trim();
            if (!Path.GetFileName(path).StartsWith(libraryName, StringComparison.Ordinal)) continue;
            if (ulong.Parse(fields[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture) != 0) continue;
            var start = fields[0][..fields[0].IndexOf('-')];
            return (path, ulong.Parse(start, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        }
        return null;
    }

    /// <summary>The values (offsets from the load address) of the named functions in an ELF file's symbol table.</summary>
    internal static IEnumerable<(string Name, ulong Value)> ReadSymbols(byte[] elf, IReadOnlyCollection<string> names)
    {
        var file = elf.AsSpan();
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F'
            || file[4] != 2 /* 64-bit */ || file[5] != 1 /* little-endian */)
            throw new FormatException("not a 64-bit little-endian ELF file");
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        var results = new List<(string, ulong)>();
        for (int i = 0; i < sectionCount; i++)
        {
            var section = file.Slice(checked((int)sectionsAt + i * SectionHeaderSize), SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionSymbolTable) continue;
            int symbolsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]));
            int symbolsSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var strings = file.Slice(checked((int)sectionsAt + link * SectionHeaderSize), SectionHeaderSize);
            int stringsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]));
            for (int at = symbolsAt; at + SymbolSize <= symbolsAt + symbolsSize; at += SymbolSize)
            {
                var symbol = file.Slice(at, SymbolSize);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                int nameAt = stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                int end = file[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(file.Slice(nameAt, end));
                if (names.Contains(name)) results.Add((name, value));
            }
        }
        return results;
    }
}
