using System.Globalization;
using System.Text.Json;
using Tarnwick.Runtime.Diagnostics;

namespace Tarnwick.Runtime.Storage;

/// <summary>
/// The stored settings: whole numbers by name, kept in one JSON file holding an object of names to
/// integers, e.g. <c>{"playCount": 3}</c>. Changes live in memory until <see cref="Save"/>.
/// </summary>
/// <remarks>
/// <para>Saving is atomic: the new content goes to a temporary file in the same folder, is flushed to
/// the disk, then renamed over the old file. A crash before the rename leaves the old file intact
/// and a stray temporary file, which the next load deletes without reading.</para>
/// <para>Loading never stops the game. A missing file means no settings. A file that is empty,
/// cut short, not JSON, not an object, larger than any settings file (<see cref="MaxFileSize"/>),
/// or holds anything but integers in the int range, also means no settings, with one warning.
/// The whole file counts as damaged even when only one entry is wrong: keeping half of a damaged
/// file is guesswork, and the damaged file is renamed aside
/// (<c>settings.json.damaged-20261223T064512Z</c>) rather than overwritten, so nothing is lost;
/// one copy of it at most. If it cannot be moved aside, it stays where it is and saving refuses
/// to write over it.</para>
/// <para>A file that cannot be read at all (no right to read it, a disk fault) is not known to be
/// damaged: it is left exactly as it is, the game runs on settings kept in memory only, and saving
/// never writes over it.</para>
/// <para>Nothing here throws for a storage problem; failures are logged and the game goes on.</para>
/// </remarks>
public sealed class SettingsStore
{
    private const string TempMarker = ".tmp-";
    private const string DamagedMarker = ".damaged-";

    /// <summary>No settings file of ours comes near this (a few hundred bytes); a larger one is not ours.</summary>
    public const long MaxFileSize = 1024 * 1024;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Log _log;
    private readonly SettingsFiles _files;
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);

    // The file at FilePath is damaged and could not be moved aside, or could not be read at all:
    // Save must not replace it. Said once, not at every save.
    private string? _keptInPlace;
    private bool _refusalLogged;

    public SettingsStore(string filePath, Log log) : this(filePath, log, SettingsFiles.Disk)
    {
    }

    internal SettingsStore(string filePath, Log log, SettingsFiles files)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        _files = files;
        RemoveStaleTempFiles();
        Load();
    }

    /// <summary>The settings file, as a full path.</summary>
    public string FilePath { get; }

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Forgets every key. The file changes at the next <see cref="Save"/>.</summary>
    public void DeleteAll() => _values.Clear();

    /// <summary>Writes the settings to the file now. Logs an error and returns if that fails.</summary>
    public void Save()
    {
        if (_keptInPlace is not null)
        {
            if (!_refusalLogged) _log.Error($"Settings not saved: {FilePath} {_keptInPlace}, so it is left as it is; this run keeps its settings in memory only.");
            _refusalLogged = true;
            return;
        }

        string? temp = null;
        try
        {
            var folder = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(folder);
            temp = Path.Combine(folder, Path.GetFileName(FilePath) + TempMarker + Guid.NewGuid().ToString("N"));
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var (key, value) in _values)
                    {
                        writer.WriteNumber(key, value);
                    }

                    writer.WriteEndObject();
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            temp = null;
        }
        catch (Exception ex) when (IsStorageProblem(ex))
        {
            _log.Error($"Could not save settings to {FilePath}: {ex.Message}");
        }
        finally
        {
            if (temp is not null)
            {
                TryDelete(temp);
            }
        }
    }

    private void Load()
    {
        string? problem;
        if (Directory.Exists(FilePath))
        {
            problem = "it is a folder, not a file";
        }
        else if (!File.Exists(FilePath))
        {
            return;
        }
        else
        {
            try
            {
                // Measured before it is read: a huge file is not read whole only to be refused.
                long length = _files.Length(FilePath);
                problem = length > MaxFileSize
                    ? $"it is {length / (1024.0 * 1024.0):0.#} MB, far larger than a settings file can be"
                    : Parse(_files.ReadAllBytes(FilePath), _values);
            }
            catch (Exception ex) when (IsStorageProblem(ex))
            {
                _values.Clear();
                _keptInPlace = "could not be read";
                _log.Warning($"Settings file {FilePath} cannot be read ({ex.Message}). It is left untouched; this run starts with no settings and keeps them in memory only.");
                return;
            }
        }

        if (problem is null)
        {
            return;
        }

        _values.Clear();
        if (TryMoveAside(out var aside, out var why))
        {
            _log.Warning($"Settings file {FilePath} is damaged: {problem}. Starting with no settings; the damaged file was kept as {aside}.");
        }
        else
        {
            _keptInPlace = "is damaged and could not be moved aside";
            _log.Warning($"Settings file {FilePath} is damaged: {problem}. Starting with no settings; the file could not be moved aside ({why}) and will not be overwritten.");
        }
    }

    /// <summary>Fills <paramref name="into"/> from the file's bytes; returns what is wrong, or null.</summary>
    private static string? Parse(byte[] bytes, IDictionary<string, int> into)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        if (json.Span.Trim((ReadOnlySpan<byte>)" \t\r\n"u8).IsEmpty)
        {
            return "the file is empty";
        }

        try
        {
            using var document = JsonDocument.Parse(json, ReadOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"the top level is {Describe(root.ValueKind)}, not an object";
            }

            foreach (var member in root.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.Number)
                {
                    return $"the value of \"{member.Name}\" is {Describe(member.Value.ValueKind)}, not a whole number";
                }

                if (!member.Value.TryGetInt32(out var value))
                {
                    return $"the value of \"{member.Name}\" ({member.Value.GetRawText()}) is not a plain whole number in the int range";
                }

                // A repeated name is not something we write; if a hand edit repeats one, the last wins.
                into[member.Name] = value;
            }

            return null;
        }
        catch (JsonException ex)
        {
            return $"it is not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1})";
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            // Text that is not UTF-8 surfaces when a name is decoded rather than while parsing.
            return $"it is not valid UTF-8 JSON ({ex.Message})";
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>Renames the damaged file (or folder) at <see cref="FilePath"/> to a name not used before.</summary>
    private bool TryMoveAside(out string aside, out string why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var stem = FilePath + DamagedMarker + stamp;
        aside = stem;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            if (Directory.Exists(FilePath))
            {
                Directory.Move(FilePath, aside);
            }
            else
            {
                // No overwrite: an earlier set-aside file that appeared meanwhile stays as it is.
                _files.Move(FilePath, aside);
            }

            why = string.Empty;
            return true;
        }
        catch (Exception ex) when (IsStorageProblem(ex))
        {
            why = ex.Message;
            // A move that fails half-way (copied, but the original could not be removed) leaves a
            // copy; the damaged file itself stays in place, so the copy would only pile up.
            if (File.Exists(FilePath) && File.Exists(aside)) TryDelete(aside);
            return false;
        }
    }

    /// <summary>
    /// Deletes temporary files left by a save that crashed before its rename. Their content never
    /// became the settings, and the old file beside them is intact, so they are dropped unread.
    /// </summary>
    private void RemoveStaleTempFiles()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        try
        {
            if (!Directory.Exists(folder))
            {
                return;
            }

            foreach (var stale in Directory.EnumerateFiles(folder, Path.GetFileName(FilePath) + TempMarker + "*"))
            {
                TryDelete(stale);
            }
        }
        catch (Exception ex) when (IsStorageProblem(ex))
        {
            // An unlistable folder will show up properly when the file itself is read.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (IsStorageProblem(ex))
        {
            // Left for the next start to clean up.
        }
    }

    private static bool IsStorageProblem(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
