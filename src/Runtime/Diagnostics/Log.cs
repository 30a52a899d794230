using System.Globalization;
using System.Text;

namespace Tarnwick.Runtime.Diagnostics;

/// <summary>
/// The game's log. Every line goes to the console (unless <c>echoToConsole</c> is off), to the log
/// file when one is given, into <see cref="Entries"/> and to <see cref="Written"/>, in that order.
/// Logging never throws: a log file that cannot be opened or written costs one console warning and
/// the log carries on without it.
/// </summary>
/// <remarks>
/// <para>Console and file lines read <c>[warning] text</c>, <c>[error] text</c>, or just <c>text</c>
/// for plain lines; the file puts a UTC timestamp in front. Tests build <c>new Log(null, TextWriter.Null)</c>.
/// Safe to write from more than one thread; <see cref="Written"/> is raised on the writing thread.</para>
/// <para>Plain lines are buffered and reach the console and the file at most a second later
/// (<see cref="FlushIfDue"/>, which the frame loop calls every frame), so a line written every
/// frame costs no disk write each; warnings and errors are written through at once.</para>
/// <para>The file is kept below <see cref="MaxFileSize"/>: past it, it becomes the one older file
/// (<c>game.log.1</c>, replacing the one before) and a new file begins.</para>
/// </remarks>
public sealed class Log : IDisposable
{
    /// <summary>How many of the most recent lines <see cref="Entries"/> keeps.</summary>
    public const int KeptEntries = 2000;

    /// <summary>The size past which the log file is set aside as the older file and begun anew.</summary>
    public const long MaxFileSize = 2 * 1024 * 1024;

    /// <summary>How long a plain line may wait in the buffer before it is written out.</summary>
    public static readonly TimeSpan FlushEvery = TimeSpan.FromSeconds(1);

    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = [];
    private readonly TextWriter? _console;
    private StreamWriter? _file;
    private readonly string? _filePath;
    private long _fileSize;
    private bool _pending;
    private long _lastFlush = Environment.TickCount64;

    public Log(string? filePath = null, TextWriter? console = null, bool echoToConsole = true)
    {
        _console = echoToConsole ? console ?? BufferedStandardError() : null;
        _filePath = filePath;
        if (filePath is not null)
        {
            _file = TryOpen(filePath);
        }
    }

    /// <summary>Raised after each line has been written everywhere else.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>
    /// The last <see cref="KeptEntries"/> lines, oldest first (for tests and the debug overlay): a copy
    /// taken at the moment of reading, so it stays the same while other threads go on logging.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        text ??= string.Empty;
        var entry = new LogEntry(level, text);
        var line = Format(entry);
        lock (_gate)
        {
            WriteConsole(line);
            WriteFile(line);
            _entries.Add(entry);
            if (_entries.Count > KeptEntries)
            {
                _entries.RemoveRange(0, _entries.Count - KeptEntries);
            }

            _pending = true;
            if (level != LogLevel.Info || Environment.TickCount64 - _lastFlush >= FlushEvery.TotalMilliseconds) FlushNow();
        }

        Written?.Invoke(entry);
    }

    /// <summary>Writes out buffered lines once they have waited <see cref="FlushEvery"/>; cheap when there are none.</summary>
    public void FlushIfDue()
    {
        if (!_pending || Environment.TickCount64 - _lastFlush < FlushEvery.TotalMilliseconds) return;
        lock (_gate)
        {
            FlushNow();
        }
    }

    /// <summary>Writes out buffered lines now.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            FlushNow();
        }
    }

    /// <summary>Closes the log file. Later lines still reach the console and <see cref="Entries"/>.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            FlushNow();
            CloseFile();
        }
    }

    private void FlushNow()
    {
        _pending = false;
        _lastFlush = Environment.TickCount64;
        try
        {
            _console?.Flush();
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            // A closed terminal must not take the game down with it.
        }

        try
        {
            _file?.Flush();
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            CloseFile();
            WriteConsole($"[warning] Cannot write the log file {_filePath} ({ex.Message}); logging to the console only.");
        }
    }

    // Standard error through a buffer of its own: the console's own writer writes every line through.
    private static TextWriter BufferedStandardError() =>
        new StreamWriter(Console.OpenStandardError(), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), 16 * 1024) { AutoFlush = false };

    private static string Format(LogEntry entry) => entry.Level switch
    {
        LogLevel.Warning => "[warning] " + entry.Text,
        LogLevel.Error => "[error] " + entry.Text,
        _ => entry.Text,
    };

    private StreamWriter? TryOpen(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (File.Exists(path) && new FileInfo(path).Length >= MaxFileSize) SetAside(path);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _fileSize = stream.Length;
            return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = false };
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            WriteConsole($"[warning] Cannot open the log file {path} ({ex.Message}); logging to the console only.");
            return null;
        }
    }

    private void WriteFile(string line)
    {
        if (_file is null)
        {
            return;
        }

        try
        {
            var stamp = DateTimeOffset.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            var text = stamp + " " + line;
            _file.WriteLine(text);
            _fileSize += Encoding.UTF8.GetByteCount(text) + 1;
            if (_fileSize >= MaxFileSize && _filePath is not null)
            {
                // The older file takes what there is; the next line begins a new one.
                CloseFile();
                _file = TryOpen(_filePath);
            }
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            // A full disk or a vanished folder: say so once and keep logging to the console.
            CloseFile();
            WriteConsole($"[warning] Cannot write the log file {_filePath} ({ex.Message}); logging to the console only.");
        }
    }

    /// <summary>Makes <paramref name="path"/> the one older file beside it (<c>name.1</c>), replacing the one before.</summary>
    internal static void SetAside(string path)
    {
        try
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            // It then grows on; the next start tries again.
        }
    }

    private void WriteConsole(string line)
    {
        if (_console is null)
        {
            return;
        }

        try
        {
            _console.WriteLine(line);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            // A closed terminal must not take the game down with it.
        }
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            // The last flush failed; nothing more can be done about it.
        }
    }

    private static bool IsFileProblem(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or ObjectDisposedException or System.Security.SecurityException;
}
