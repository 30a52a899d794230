/*
 * Checks what UserPref reads when the game starts, what it takes for missing or odd values, and
 * what reaches the disk. PrefsFixture plays one computer: WriteSettings prepares the settings
 * file, Start begins a run and returns its preferences, End closes that run, and StoredOnDisk
 * reads the file back. Settings must be written before Start to be seen, and a restart is End
 * followed by another Start. Start itself counts the run and writes the settings, so several tests
 * look at the disk without calling Save.
 */
using Tarnwick.Game.Tests.Support;
using tarnwick;

namespace Tarnwick.Game.Tests.Prefs;

public sealed class UserPrefTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees settings left
    /// by another.
    /// </summary>
    private readonly PrefsFixture _machine = new();

    public void Dispose() => _machine.Dispose();

    [Fact]
    public void A_new_instance_holds_the_values_it_has_before_loading()
    {
        // Adding the component to a bare object shows the values before loading: playCount is 0
        // and smallPuzzleIndex -1, where a real first start gives 1 and 0.
        var prefs = _machine.Run().Scene.CreateObject("Prefs").AddComponent<UserPref>();

        Assert.Equal((true, false, 0, false, false, 11, 0, -1),
            (prefs.useMagnet, prefs.rateUsClicked, prefs.playCount, prefs.skipPuzzle, prefs.smallPuzzle,
             prefs.curLang, prefs.puzzleIndex, prefs.smallPuzzleIndex));
    }

    [Fact]
    public void The_first_start_takes_every_default_and_writes_every_key_to_disk()
    {
        var prefs = _machine.Start();

        Assert.Equal((true, false, 1, false, false, 11, 0, 0),
            (prefs.useMagnet, prefs.rateUsClicked, prefs.playCount, prefs.skipPuzzle, prefs.smallPuzzle,
             prefs.curLang, prefs.puzzleIndex, prefs.smallPuzzleIndex));
        // Switches are stored as 1 or 0.
        var expected = new Dictionary<string, int>
        {
            ["useMagnet"] = 1, ["rateUsClicked"] = 0, ["playCount"] = 1, ["skipPuzzle"] = 0,
            ["hardPuzzle"] = 0, ["language"] = 11, ["puzzleIndex"] = 0, ["smallPuzzleIndex"] = 0,
            ["stickers"] = 0, ["stickersShown"] = 0, ["music"] = 1, ["sounds"] = 1,
        };
        // Both sides are sorted because the order of keys does not matter; comparing whole sets
        // makes an extra key fail as well as a missing one.
        Assert.Equal(expected.OrderBy(p => p.Key), _machine.StoredOnDisk().OrderBy(p => p.Key));
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 2)]
    [InlineData(41, 42)]
    [InlineData(int.MaxValue, int.MaxValue)] // a hand-edited top count must not turn negative
    public void Each_start_counts_one_more_and_stores_the_count(int? storedBefore, int expected)
    {
        // Null writes no file, which makes that case a first start: 0 plus this run gives 1. At
        // int.MaxValue the count has to stay put, as adding one would wrap to a negative number.
        if (storedBefore is { } count) _machine.WriteSettings(new Dictionary<string, int> { ["playCount"] = count });

        var prefs = _machine.Start();

        Assert.Equal(expected, prefs.playCount);
        Assert.Equal(expected, _machine.StoredOnDisk()["playCount"]);
    }

    [Fact]
    public void Starts_one_after_another_count_up_and_keep_the_other_settings()
    {
        var first = _machine.Start();
        first.skipPuzzle = true;
        first.curLang = 4;
        first.Save();
        _machine.End(first);

        // This run changes and saves nothing itself, yet the third must still find skipPuzzle and
        // language 4, so the writing done at a start must not put defaults back.
        var second = _machine.Start();
        _machine.End(second);
        var third = _machine.Start();

        Assert.Equal((2, 3), (second.playCount, third.playCount));
        Assert.True(third.skipPuzzle);
        Assert.Equal(4, third.curLang);
    }

    /// <summary>
    /// Key, stored number, expected switch. Null means the key is absent and the default counts,
    /// which is on for useMagnet, music and sounds. Any stored number but 1 means off, even for
    /// those: useMagnet 2 reads as false.
    /// </summary>
    public static TheoryData<string, int?, bool> StoredSwitches => new()
    {
        { "useMagnet", null, true },
        { "useMagnet", 1, true },
        { "useMagnet", 0, false },
        { "useMagnet", 2, false },
        { "useMagnet", -1, false },
        { "rateUsClicked", null, false },
        { "rateUsClicked", 1, true },
        { "rateUsClicked", 7, false },
        { "skipPuzzle", 1, true },
        { "skipPuzzle", 0, false },
        { "skipPuzzle", -1, false },
        { "hardPuzzle", null, false },
        { "hardPuzzle", 1, true },
        { "hardPuzzle", 3, false },
        { "music", null, true },
        { "music", 0, false },
        { "sounds", null, true },
        { "sounds", 0, false },
        { "sounds", 5, false },
    };

    [Theory]
    [MemberData(nameof(StoredSwitches))]
    public void A_switch_is_on_only_for_a_stored_one_and_is_written_back_as_one_or_zero(string key, int? stored, bool expected)
    {
        if (stored is { } value) _machine.WriteSettings(new Dictionary<string, int> { [key] = value });

        var prefs = _machine.Start();

        bool read = key switch
        {
            "useMagnet" => prefs.useMagnet,
            "rateUsClicked" => prefs.rateUsClicked,
            "skipPuzzle" => prefs.skipPuzzle,
            "hardPuzzle" => prefs.smallPuzzle,
            "music" => prefs.musicOn,
            "sounds" => prefs.soundsOn,
            _ => throw new ArgumentOutOfRangeException(nameof(key)),
        };
        Assert.Equal(expected, read);
        // The odd number is replaced on disk as well: sounds stored as 5 reads as off and is
        // written back as 0.
        Assert.Equal(expected ? 1 : 0, _machine.StoredOnDisk()[key]);
    }

    /// <summary>
    /// No range is enforced on these. A stored smallPuzzleIndex of -1 stays -1, although an absent
    /// one becomes 0.
    /// </summary>
    [Theory]
    [InlineData("language", 3, 3)]
    [InlineData("language", 42, 42)]   // not a known language: taken as it is
    [InlineData("language", -5, -5)]
    [InlineData("puzzleIndex", 4, 4)]
    [InlineData("smallPuzzleIndex", 2, 2)]
    [InlineData("smallPuzzleIndex", -1, -1)]
    public void Stored_numbers_are_read_unchanged(string key, int stored, int expected)
    {
        _machine.WriteSettings(new Dictionary<string, int> { [key] = stored });

        var prefs = _machine.Start();

        int read = key switch
        {
            "language" => prefs.curLang,
            "puzzleIndex" => prefs.puzzleIndex,
            "smallPuzzleIndex" => prefs.smallPuzzleIndex,
            _ => throw new ArgumentOutOfRangeException(nameof(key)),
        };
        Assert.Equal(expected, read);
    }

    [Fact]
    public void The_small_puzzle_switch_is_stored_under_hard_puzzle()
    {
        var prefs = _machine.Start();

        prefs.smallPuzzle = true;
        prefs.Save();

        var stored = _machine.StoredOnDisk();
        Assert.Equal(1, stored["hardPuzzle"]);
        Assert.DoesNotContain("smallPuzzle", stored.Keys);
        // The keys on disk must be exactly those UserPref lists, so a setting written under a key
        // missing from that list fails here.
        Assert.Equal(UserPref.Keys.Order(), stored.Keys.Order());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_rate_button_press_survives_a_restart_only_after_a_save(bool savedAfterwards, bool expectedNextStart)
    {
        var first = _machine.Start();
        first.rateUsClicked = true;
        // Without this save the press is lost, since ending a run does not write it; the next
        // start then reads the 0 stored by the first.
        if (savedAfterwards) first.Save();
        _machine.End(first);

        var next = _machine.Start();

        Assert.Equal(expectedNextStart, next.rateUsClicked);
    }

    /// <summary>
    /// An empty file, one cut off in the middle, a list instead of an object, and text where a
    /// number belongs.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"playCount\": 7, \"language\"")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"playCount\": \"seven\"}")]
    public void A_damaged_settings_file_still_starts_as_a_first_start_and_is_kept_aside(string damaged)
    {
        _machine.WriteSettings(damaged);

        var prefs = _machine.Start();

        // Nothing is salvaged from the cut-off file: its playCount of 7 would give 8, but the
        // count starts again at 1.
        Assert.Equal((1, true, 11), (prefs.playCount, prefs.useMagnet, prefs.curLang));
        Assert.Contains(PrefsFixture.Warnings(prefs), w => w.Contains("damaged", StringComparison.Ordinal));
        Assert.Equal(1, _machine.StoredOnDisk()["playCount"]);
        // Exactly one copy is kept, and its text must be unchanged so that it can still be looked
        // into.
        var aside = Assert.Single(Directory.GetFiles(_machine.DataDir, "settings.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    [Fact]
    public void Clearing_the_preferences_removes_every_key_from_disk()
    {
        var first = _machine.Start();
        first.curLang = 2;
        first.Save();

        // ClearPrefs is static and takes no scene, so the run's scene is made current for the
        // call.
        using (first.Scene.MakeCurrent()) UserPref.ClearPrefs();

        Assert.Empty(_machine.StoredOnDisk());
        Assert.False(first.Scene.Settings.HasKey("playCount"));
        _machine.End(first);
        var next = _machine.Start();
        // The cleared run had count 1 and language 2. Had ending it written them back, this start
        // would show 2 and 2.
        Assert.Equal((1, 11), (next.playCount, next.curLang));
    }
}
