/*
 * Exercises the analytics event log through its public surface: a test builds an Analytics on a
 * fixed clock, logs events, and compares the lines kept in Written with those in the file on disk.
 * The shared log is part of the checks, since an empty entry list means that no file trouble was
 * reported. xUnit creates a new instance of the class for each test, so folder and log start fresh
 * and go away in Dispose.
 */
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Platform;
using Tarnwick.Runtime.Tests.Support;

namespace Tarnwick.Runtime.Tests.Platform;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// The two-hour offset makes a missing UTC conversion visible: 08:45:12.345 here must be
    /// written as 06:45:12.345Z.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 8, 45, 12, 345, TimeSpan.FromHours(2));

    private readonly TempFolder _folder = new();
    private readonly Log _log = new(null, TextWriter.Null);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void AnEventIsOneJsonLineWithItsParametersInOrder()
    {
        var analytics = new Analytics(null, _log, () => Noon);

        // The values cover long, string, bool, double, int and null. Integers of both widths must
        // come out as bare numbers, the Cyrillic letters unescaped, and the inner quotes with a
        // backslash.
        analytics.LogEvent("level_won", [
            new("level", 3L),
            new("picture", "Ферма \"big\""),
            new("firstTime", true),
            new("seconds", 41.5),
            new("pieces", 12),
            new("hint", null),
        ]);

        var line = Assert.Single(analytics.Written);
        Assert.Equal(
            """{"time":"2026-12-23T06:45:12.345Z","event":"level_won","params":{"level":3,"picture":"Ферма \"big\"","firstTime":true,"seconds":41.5,"pieces":12,"hint":null}}""",
            line);
    }

    [Fact]
    public void EventsAreAppendedToTheFileOneLineEach()
    {
        var path = _folder.File("state", "analytics.jsonl");
        new Analytics(path, _log, () => Noon).LogEvent("start", []);

        // A second instance on the same path acts as a later run. Its Written holds its own two
        // events while the file holds three, hence the comparison with lines[1..].
        var analytics = new Analytics(path, _log, () => Noon);
        analytics.LogEvent("open_level", [new("level", 1L)]);
        analytics.LogEvent("quit", []);

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Contains("\"event\":\"start\"", lines[0]);
        Assert.Equal(analytics.Written, lines[1..]);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void AFullFileBecomesTheOlderFileAndANewOneBegins()
    {
        var path = _folder.File("analytics.jsonl");
        // One byte per x plus the newline gives MaxFileSize + 1 bytes. Finding that length under
        // ".1" afterwards shows that the full file was moved whole and replaced the older one.
        File.WriteAllText(path, new string('x', (int)Analytics.MaxFileSize) + "\n");
        File.WriteAllText(path + ".1", "the one before\n");

        new Analytics(path, _log, () => Noon).LogEvent("start", []);

        Assert.Single(File.ReadAllLines(path));
        Assert.Equal(Analytics.MaxFileSize + 1, new FileInfo(path + ".1").Length);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void AFileThatCannotBeWrittenCostsOneWarningAndEventsAreStillKept()
    {
        // The file name is taken by a folder.
        var analytics = new Analytics(_folder.Path, _log, () => Noon);

        analytics.LogEvent("start", []);
        // The second event fails to be written just like the first, yet it must add no second
        // warning.
        analytics.LogEvent("quit", []);

        Assert.Equal(2, analytics.Written.Count);
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(_folder.Path, warning.Text);
    }
}
