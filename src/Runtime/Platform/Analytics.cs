using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tarnwick.Runtime.Diagnostics;

namespace Tarnwick.Runtime.Platform;

/// <summary>
/// Analytics events, kept on this machine only: each event is appended to a JSON-lines file as
/// <c>{"time": "2026-12-23T06:45:12.345Z", "event": name, "params": {...}}</c>, parameters in the
/// order given. Nothing is ever sent anywhere; this is a children's game.
/// </summary>
/// <remarks>
/// With no file the lines are only kept in <see cref="Written"/>. A file that cannot be written
/// costs one warning; the events of this run are still kept in memory and later writes are still
/// tried, silently.
/// </remarks>
public sealed class Analytics
{
    private static readonly JsonWriterOptions LineOptions = new()
    {
        // The file is for people reading it locally; keep names in any language legible.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    /// <summary>The size past which the events file is set aside as the older file (<c>analytics.jsonl.1</c>).</summary>
    public const long MaxFileSize = 1024 * 1024;

    private readonly string? _filePath;
    private readonly Log _log;
    private readonly Func<DateTimeOffset> _clock;
    private readonly List<string> _written = [];
    private bool _warned;

    public Analytics(string? filePath, Log log, Func<DateTimeOffset> clock)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        _filePath = filePath;
        _log = log;
        _clock = clock;
    }

    /// <summary>How many of this run's most recent event lines <see cref="Written"/> keeps (a long run writes thousands).</summary>
    public const int KeptLines = 1000;

    /// <summary>The lines of this run's most recent events (at most <see cref="KeptLines"/>), oldest first, without line ends.</summary>
    public IReadOnlyList<string> Written => _written;

    /// <summary>
    /// Records one event. Values are written by type: whole and fractional numbers as numbers (a
    /// fraction that is not finite as a string), strings as strings, bools as bools, null as null,
    /// anything else as its invariant-culture text.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameters);
        var line = Format(_clock(), name, parameters);
        _written.Add(line);
        if (_written.Count > KeptLines) _written.RemoveRange(0, _written.Count - KeptLines);
        if (_filePath is not null)
        {
            Append(line);
        }
    }

    private static string Format(DateTimeOffset time, string name, IReadOnlyList<KeyValuePair<string, object?>> parameters)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, LineOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("event", name);
            writer.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                writer.WritePropertyName(key);
                WriteValue(writer, value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string text: writer.WriteStringValue(text); break;
            case bool flag: writer.WriteBooleanValue(flag); break;
            case long or int or short or sbyte: writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ulong or uint or ushort or byte: writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture)); break;
            case decimal money: writer.WriteNumberValue(money); break;
            case double or float:
                var number = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                if (double.IsFinite(number))
                {
                    writer.WriteNumberValue(number);
                }
                else
                {
                    writer.WriteStringValue(number.ToString(CultureInfo.InvariantCulture));
                }

                break;
            default: writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    private void Append(string line)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(_filePath!));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Kept below the limit: past it the file becomes the one older file and a new one begins.
            if (File.Exists(_filePath) && new FileInfo(_filePath!).Length >= MaxFileSize) Log.SetAside(_filePath!);
            // Opened per event: events are rare, and nothing is left open when the game is killed.
            File.AppendAllText(_filePath!, line + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException
                                       or System.Security.SecurityException)
        {
            if (!_warned)
            {
                _warned = true;
                _log.Warning($"Cannot write analytics events to {_filePath} ({ex.Message}); keeping them in memory only.");
            }
        }
    }
}
