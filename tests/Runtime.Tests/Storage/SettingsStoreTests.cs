/*
 * Checks that SettingsStore keeps integers from one start to the next and does not lose the user's
 * file when something goes wrong. The constructor reads the file, SetInt and DeleteAll change
 * values in memory, and Save writes them out, so a second store on the same path stands for a
 * restart. The stores of one test share a log, which means that the counts of entries cover all of
 * them together. Damaged content is moved to a file beside the original, which DamagedCopies
 * finds, and FailingFiles replaces disk operations to provoke failures that are hard to cause for
 * real.
 */
using System.Text;
using System.Text.Json;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Storage;
using Tarnwick.Runtime.Tests.Support;

namespace Tarnwick.Runtime.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Written output is discarded; the tests read the messages back from Entries.
    /// </summary>
    private readonly Log _log = new(null, TextWriter.Null);

    /// <summary>
    /// Computing the path does not create the config folder. Tests that plant a file create the
    /// folder first, while the others leave that to Save.
    /// </summary>
    private string SettingsPath => _folder.File("config", "settings.json");

    /// <summary>
    /// Each row pairs a label, shown when an assertion fails, with the raw bytes of the file.
    /// Values must be whole numbers within int range: 2147483648 is one above the maximum and
    /// -2147483649 one below the minimum. The last row shows that one bad entry condemns the whole
    /// file, as its valid playCount is not kept either.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "only blanks", Encoding.UTF8.GetBytes(" \n\t ") },
        { "cut short", Encoding.UTF8.GetBytes("{\"playCount\": 3, \"lang") },
        { "garbage bytes", [0xFF, 0xFE, 0x00, 0x13, 0x37, 0x7B] },
        { "top-level array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "top-level number", Encoding.UTF8.GetBytes("3") },
        { "string value", Encoding.UTF8.GetBytes("{\"playCount\": \"3\"}") },
        { "fraction", Encoding.UTF8.GetBytes("{\"playCount\": 3.5}") },
        { "above int range", Encoding.UTF8.GetBytes("{\"playCount\": 2147483648}") },
        { "below int range", Encoding.UTF8.GetBytes("{\"playCount\": -2147483649}") },
        { "bool value", Encoding.UTF8.GetBytes("{\"playCount\": true}") },
        { "null value", Encoding.UTF8.GetBytes("{\"playCount\": null}") },
        { "good and bad entries", Encoding.UTF8.GetBytes("{\"playCount\": 3, \"language\": \"German\"}") },
    };

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void ValuesSurviveASaveAndANewInstance()
    {
        var store = new SettingsStore(SettingsPath, _log);
        store.SetInt("playCount", 3);
        store.SetInt("language", -7);
        store.SetInt("highest", int.MaxValue);
        store.SetInt("lowest", int.MinValue);
        // Sets the key a second time, so the reload must give 4 and not 3.
        store.SetInt("playCount", 4);
        store.Save();

        var reloaded = new SettingsStore(SettingsPath, _log);
        Assert.Equal(4, reloaded.GetInt("playCount", 0));
        Assert.Equal(-7, reloaded.GetInt("language", 0));
        Assert.Equal(int.MaxValue, reloaded.GetInt("highest", 0));
        Assert.Equal(int.MinValue, reloaded.GetInt("lowest", 0));
        Assert.True(reloaded.HasKey("language"));
        Assert.False(reloaded.HasKey("music"));
        Assert.Equal(11, reloaded.GetInt("music", 11));
        Assert.Empty(_log.Entries);
        // Nothing but the settings file remains, so a save leaves no temporary file behind.
        Assert.Equal([SettingsPath], Directory.GetFiles(Path.GetDirectoryName(SettingsPath)!));
    }

    [Fact]
    public void AMissingFileIsAnEmptyStoreWithoutComplaint()
    {
        var store = new SettingsStore(SettingsPath, _log);

        Assert.False(store.HasKey("playCount"));
        Assert.Equal(5, store.GetInt("playCount", 5));
        Assert.Empty(_log.Entries);
        // Opening a store does not create the file; that waits for a save.
        Assert.False(File.Exists(SettingsPath));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsSetAsideWithOneWarningAndNotOverwritten(string what, byte[] content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        File.WriteAllBytes(SettingsPath, content);

        var store = new SettingsStore(SettingsPath, _log);

        Assert.False(store.HasKey("playCount"), what);
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(SettingsPath, warning.Text);

        var aside = Assert.Single(DamagedCopies());
        Assert.Contains(aside, warning.Text);
        // The bytes are moved unchanged, so the content can still be recovered by hand.
        Assert.Equal(content, File.ReadAllBytes(aside));

        store.SetInt("playCount", 1);
        store.Save();
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The new file is valid, so this third store reads it without adding to the log, which
        // still holds the one warning.
        Assert.Equal(1, new SettingsStore(SettingsPath, _log).GetInt("playCount", 0));
        Assert.Single(_log.Entries);
    }

    [Fact]
    public void TheWarningSaysWhatIsWrong()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        // The first entry is valid and 0.5 is not a whole number, so the warning has to name
        // "music" to be of use.
        File.WriteAllText(SettingsPath, "{\"playCount\": 1, \"music\": 0.5}");

        _ = new SettingsStore(SettingsPath, _log);

        Assert.Contains("\"music\"", Assert.Single(_log.Entries).Text);
    }

    [Fact]
    public void AnEarlierSetAsideFileIsNeverReplaced()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        File.WriteAllText(SettingsPath, "first damage");
        _ = new SettingsStore(SettingsPath, _log);
        // The first store moved the original away, so this creates a new file. The second store
        // must then choose another name for its copy, or the first one would be lost.
        File.WriteAllText(SettingsPath, "second damage");
        _ = new SettingsStore(SettingsPath, _log);

        // Sorted by content, because the order in which a directory lists its files is not
        // guaranteed.
        var kept = DamagedCopies().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first damage", "second damage"], kept);
    }

    [Fact]
    public void AFolderInPlaceOfTheFileIsMovedAsideAndSavingThenWorks()
    {
        // Creates a directory named settings.json, so there is something at the path that cannot
        // be read as a file.
        Directory.CreateDirectory(SettingsPath);
        File.WriteAllText(Path.Combine(SettingsPath, "inside.txt"), "keep me");

        var store = new SettingsStore(SettingsPath, _log);
        Assert.Equal(LogLevel.Warning, Assert.Single(_log.Entries).Level);

        store.SetInt("playCount", 2);
        store.Save();

        Assert.Equal(2, new SettingsStore(SettingsPath, _log).GetInt("playCount", 0));
        // Folders must be included here, since GetFiles would not list the directory that was
        // moved aside.
        var aside = Assert.Single(DamagedCopies(includeFolders: true));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.Single(_log.Entries);
    }

    [Fact]
    public void ACrashBeforeTheRenameLeavesTheOldValuesAndTheStrayFileIsRemoved()
    {
        var store = new SettingsStore(SettingsPath, _log);
        store.SetInt("playCount", 1);
        store.Save();

        // What a save interrupted between writing and renaming leaves behind.
        var stray = SettingsPath + ".tmp-0123456789abcdef";
        // Holds 2 where the real file holds 1, so the reload reveals which of the two was used.
        File.WriteAllText(stray, "{\"playCount\": 2}");

        var reloaded = new SettingsStore(SettingsPath, _log);

        Assert.Equal(1, reloaded.GetInt("playCount", 0));
        // The constructor clears the stray file away without logging, as an interrupted save has
        // not harmed the settings.
        Assert.False(File.Exists(stray));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void DeleteAllThenSaveLeavesAnEmptyStore()
    {
        var store = new SettingsStore(SettingsPath, _log);
        store.SetInt("playCount", 3);
        store.Save();

        store.DeleteAll();
        // The key is gone from memory at once, before anything is saved.
        Assert.False(store.HasKey("playCount"));
        store.Save();

        Assert.False(new SettingsStore(SettingsPath, _log).HasKey("playCount"));
        using var saved = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        // An empty store is saved as an empty JSON object. A file with no content at all would
        // count as damaged at the next start.
        Assert.Empty(saved.RootElement.EnumerateObject());
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void ASaveThatCannotWriteLogsAnErrorNamingTheFile()
    {
        // The settings folder cannot be created: a file already has its name.
        File.WriteAllText(_folder.File("config"), "not a folder");
        var store = new SettingsStore(SettingsPath, _log);
        store.SetInt("playCount", 3);

        store.Save();

        // This one entry comes from Save: the constructor treats the path as a missing file and
        // stays silent. Save reports the failure in the log instead of throwing.
        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(SettingsPath, error.Text);
        // A failed save does not discard the value, so the running program can go on using it.
        Assert.Equal(3, store.GetInt("playCount", 0));
    }

    [Fact]
    public void AFileThatCannotBeReadIsLeftUntouchedAndNeverOverwritten()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        File.WriteAllText(SettingsPath, "{\"playCount\": 9}");
        var files = new FailingFiles { ReadFails = true };

        var store = new SettingsStore(SettingsPath, _log, files);
        Assert.False(store.HasKey("playCount"));
        var warning = Assert.Single(_log.Entries);
        Assert.Contains("cannot be read", warning.Text);
        // A file that cannot be read may still be intact, so it must not be called damaged or set
        // aside.
        Assert.DoesNotContain("damaged", warning.Text);

        store.SetInt("playCount", 1);
        store.Save();
        // Saves a second time to show that the error is not repeated.
        store.Save();

        // The store never learned what the file contains, so writing its own values would destroy
        // the 9 stored there.
        Assert.Equal("{\"playCount\": 9}", File.ReadAllText(SettingsPath));
        Assert.Empty(DamagedCopies());
        Assert.Equal(1, store.GetInt("playCount", 0));
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error); // said once, not at every save
    }

    [Fact]
    public void ADamagedFileThatCannotBeMovedLeavesNoCopiesBehindOverManyStarts()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        File.WriteAllText(SettingsPath, "not json");
        var files = new FailingFiles { MoveCopiesThenFails = true };

        // Each pass stands for one start of the program. The failing move leaves a copy every
        // time, so without a clean-up three would pile up.
        for (int start = 0; start < 3; start++)
        {
            var store = new SettingsStore(SettingsPath, _log, files);
            store.SetInt("playCount", start);
            store.Save();
        }

        // Because the original could not be set aside, Save must not replace it.
        Assert.Equal("not json", File.ReadAllText(SettingsPath));
        Assert.Empty(DamagedCopies());
    }

    [Fact]
    public void AFileLargerThanAnySettingsFileCountsAsDamaged()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        // Valid JSON, padded past the limit.
        File.WriteAllText(SettingsPath, "{\"playCount\": 3}" + new string(' ', (int)SettingsStore.MaxFileSize));

        var store = new SettingsStore(SettingsPath, _log);

        Assert.False(store.HasKey("playCount"));
        Assert.Contains("MB", Assert.Single(_log.Entries).Text);
        Assert.Single(DamagedCopies());
        store.SetInt("playCount", 1);
        store.Save();
        // The new file holds just the one value and none of the padding.
        Assert.True(new FileInfo(SettingsPath).Length < 100);
    }

    /// <summary>The disk, failing as asked: reading refused, or a rename that copies and then cannot remove the original.</summary>
    private sealed class FailingFiles : SettingsFiles
    {
        public bool ReadFails { get; init; }
        public bool MoveCopiesThenFails { get; init; }

        /// <summary>
        /// UnauthorizedAccessException is what .NET throws when access to a file is denied; it does
        /// not derive from IOException, so a handler for that type alone would miss it.
        /// </summary>
        public override byte[] ReadAllBytes(string path) =>
            ReadFails ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : base.ReadAllBytes(path);

        public override void Move(string from, string to)
        {
            if (!MoveCopiesThenFails) { base.Move(from, to); return; }
            // Imitates a move that falls back to copying and then fails to delete the source, so
            // both files exist when the exception is thrown.
            File.Copy(from, to);
            throw new IOException($"Operation not permitted: '{from}'");
        }
    }

    /// <summary>
    /// Finds what was set aside by its name, for example settings.json.damaged- followed by any
    /// ending. The config folder must already exist, because listing a missing directory throws.
    /// </summary>
    private string[] DamagedCopies(bool includeFolders = false)
    {
        var folder = Path.GetDirectoryName(SettingsPath)!;
        var pattern = Path.GetFileName(SettingsPath) + ".damaged-*";
        return includeFolders
            ? Directory.GetFileSystemEntries(folder, pattern)
            : Directory.GetFiles(folder, pattern);
    }
}
