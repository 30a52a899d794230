/*
 * Checks what a Log sends to its three outlets: the console writer, the file, and the Entries list
 * with its Written event. Tests that read the file either dispose the log first or, while it is
 * still open, go through ReadShared, because plain lines wait in a buffer. Each works in its own
 * temporary folder, or with no file at all, so runs share nothing.
 */
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Tests.Support;

namespace Tarnwick.Runtime.Tests.Diagnostics;

public sealed class LogTests
{
    [Theory]
    [InlineData(LogLevel.Info, "Level 3 loaded", "Level 3 loaded")]
    [InlineData(LogLevel.Warning, "No sound card", "[warning] No sound card")]
    [InlineData(LogLevel.Error, "Missing sprite", "[error] Missing sprite")]
    public void ConsoleAndFileLinesCarryTheLevel(LogLevel level, string text, string expected)
    {
        using var folder = new TempFolder();
        var console = new StringWriter();
        var path = folder.File("state", "game.log");
        // The block closes the log before the file is read; an Info line would otherwise still sit
        // in the buffer.
        using (var log = new Log(path, console))
        {
            log.Write(level, text);
        }

        Assert.Equal(expected + Environment.NewLine, console.ToString());
        var fileLine = Assert.Single(File.ReadAllLines(path));
        // Only the file line carries a time, in UTC to the millisecond; the console line is the
        // bare text with its level.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ", fileLine);
        Assert.EndsWith(" " + expected, fileLine);
    }

    [Fact]
    public void LaterRunsAppendToTheFile()
    {
        using var folder = new TempFolder();
        var path = folder.File("game.log");
        using (var first = new Log(path, TextWriter.Null))
        {
            first.Info("first run");
        }

        using (var second = new Log(path, TextWriter.Null))
        {
            second.Warning("second run");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" first run", lines[0]);
        Assert.EndsWith(" [warning] second run", lines[1]);
    }

    [Fact]
    public void PlainLinesWaitInTheBufferAndAWarningWritesEverythingThrough()
    {
        using var folder = new TempFolder();
        var path = folder.File("game.log");
        using var log = new Log(path, TextWriter.Null);

        log.Info("pressed at 10, 20");
        log.Info("pressed at 11, 21");
        // The file already exists, or opening it would throw, but neither line has reached it.
        Assert.Equal("", ReadShared(path));

        log.Warning("no sound card");
        var lines = ReadShared(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(" [warning] no sound card", lines[2]);
    }

    [Fact]
    public void TheFileIsKeptBelowItsLimitWithOneOlderFile()
    {
        using var folder = new TempFolder();
        var path = folder.File("game.log");
        var line = new string('x', 200);
        // The loop counts 200 characters a line, but the time and line end bring each to about 226
        // bytes. The 2.5 limits counted are thus some 2.8 written: two full files and a part of a
        // third.
        using (var log = new Log(path, TextWriter.Null))
        {
            // Enough for the file to pass its limit twice over.
            for (long written = 0; written < 2.5 * Log.MaxFileSize; written += line.Length) log.Info(line);
        }

        Assert.True(new FileInfo(path).Length < Log.MaxFileSize);
        // A file is moved aside up to one line short of the limit, and 300 bytes leave room for
        // that line.
        Assert.True(new FileInfo(path + ".1").Length >= Log.MaxFileSize - 300);
        // The second move replaces the first older file, so no ".2" appears.
        Assert.Equal([path, path + ".1"], Directory.GetFiles(folder.Path).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Reads the file while the log still holds it open. Sharing must allow writing too, or the
    /// open can fail against the log's own write access.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void AFileThatCannotBeOpenedCostsOneConsoleWarning()
    {
        using var folder = new TempFolder();
        var console = new StringWriter();

        // The log path is taken by a folder.
        using var log = new Log(folder.Path, console);
        log.Info("still logging");
        log.Error("and again");

        var lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("[warning] ", lines[0]);
        Assert.Contains(folder.Path, lines[0]);
        Assert.Equal(["still logging", "[error] and again"], lines[1..]);
        // The warning about the file goes to the console alone; Entries holds just the two lines
        // the caller wrote.
        Assert.Equal(2, log.Entries.Count);
    }

    [Fact]
    public void EntriesKeepTheMostRecentLinesAndEveryLineIsAnnounced()
    {
        var console = new StringWriter();
        using var log = new Log(null, console, echoToConsole: false);
        var announced = new List<LogEntry>();
        log.Written += announced.Add;

        for (var i = 0; i < Log.KeptEntries + 5; i++)
        {
            log.Info($"line {i}");
        }

        log.Warning("last");

        Assert.Equal(Log.KeptEntries, log.Entries.Count);
        Assert.Equal(new LogEntry(LogLevel.Info, "line 6"), log.Entries[0]);
        Assert.Equal(new LogEntry(LogLevel.Warning, "last"), log.Entries[^1]);
        Assert.Equal(Log.KeptEntries + 6, announced.Count);
        Assert.Equal(string.Empty, console.ToString());
    }
}
