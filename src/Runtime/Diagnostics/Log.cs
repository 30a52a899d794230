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
/// Console and file lines read <c>[warning] text</c>, <c>[error] text</c>, or just <c>text</c> for
/// plain lines; the file puts a UTC timestamp in front. Tests build <c>new Log(null, TextWriter.Null)</c>.
/// Safe to write from more than one thread; <see cref="Written"/> is raised on the writing thread.
/// </remarks>
public sealed class Log : IDisposable
{
    /// <summary>How many of the most recent lines <see cref="Entries"/> keeps.</summary>
    public const int KeptEntries = 2000;

    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = [];
    private readonly TextWriter? _console;
    private StreamWriter? _file;
    private readonly string? _filePath;

    public Log(string? filePath = null, TextWriter? console = null, bool echoToConsole = true)
    {
        _console = echoToConsole ? console ?? Console.Error : null;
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
        }

        Written?.Invoke(entry);
    }

    /// <summary>Closes the log file. Later lines still reach the console and <see cref="Entries"/>.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            CloseFile();
        }
    }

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

            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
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
            _file.WriteLine(stamp + " " + line);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            // A full disk or a vanished folder: say so once and keep logging to the console.
            CloseFile();
            WriteConsole($"[warning] Cannot write the log file {_filePath} ({ex.Message}); logging to the console only.");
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
