/*
 * Checks how Application deals with the desktop around it: opening links, working out the device
 * language, and announcing quit and memory requests. The surroundings are injected, so a test
 * decides what happens: the recording launcher notes program starts or throws, a delegate answers
 * environment lookups, and the culture name is passed as a string. Results are then read from the
 * return value, the launcher's list and the log entries together.
 */
using System.ComponentModel;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Platform;

namespace Tarnwick.Runtime.Tests.Platform;

public sealed class ApplicationTests : IDisposable
{
    private readonly Log _log = new(null, TextWriter.Null);
    private readonly RecordingLauncher _launcher = new();

    public void Dispose() => _log.Dispose();

    [Theory]
    [InlineData("https://example.com/parents?from=game", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTP://EXAMPLE.COM/About", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("/home/kid/page.html", false)]
    [InlineData("page.html", false)]
    [InlineData("//example.com/page", false)]
    [InlineData("http://", false)]
    [InlineData("", false)]
    [InlineData("https://example.com/\nrm -rf ~", false)]
    [InlineData("https://example.com/\u0000", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("https://exa mple.com", false)]
    public void OnlyAbsoluteWebLinksReachTheOpener(string url, bool opened)
    {
        var app = NewApplication();

        Assert.Equal(opened, app.OpenUrl(url));

        if (opened)
        {
            var started = Assert.Single(_launcher.Started);
            Assert.Equal("xdg-open", started.Program);
            // The link must arrive as one argument and exactly as given, with its capitals kept
            // and its query not split off.
            Assert.Equal([url], started.Arguments);
            Assert.Empty(_log.Entries);
        }
        else
        {
            Assert.Empty(_launcher.Started);
            var warning = Assert.Single(_log.Entries);
            Assert.Equal(LogLevel.Warning, warning.Level);
            // One refused link holds a line break. The warning must not carry it over, or a single
            // entry would spread over two lines of the log.
            Assert.DoesNotContain('\n', warning.Text);
        }
    }

    [Theory]
    [InlineData("market://details?id=com.tarnwick.puzzles")]
    [InlineData("MARKET://search?q=tarnwick")]
    public void StoreLinksAreOnlyLogged(string url)
    {
        var app = NewApplication();

        Assert.False(app.OpenUrl(url));

        Assert.Empty(_launcher.Started);
        // The whole entry is compared, so both the Info level and the unchanged link text count,
        // including the upper-case scheme of the second case.
        Assert.Equal(new LogEntry(LogLevel.Info, "Store link (no store on this desktop): " + url), Assert.Single(_log.Entries));
    }

    [Fact]
    public void AMissingOpenerIsAWarningNotACrash()
    {
        // Process.Start throws this exception type when a program cannot be started. OpenUrl has
        // to turn it into false and a warning that names the opener.
        _launcher.FailWith = new Win32Exception(2, "No such file or directory");
        var app = NewApplication();

        Assert.False(app.OpenUrl("https://example.com"));

        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("xdg-open", warning.Text);
    }

    /// <summary>
    /// The expected names fix an order: LANGUAGE, LC_ALL, LC_MESSAGES, LANG, then the culture. Null
    /// and empty variables are passed over, but "C" ends the search: LC_ALL "C" with LANG
    /// "de_DE.UTF-8" gives Unknown, not German. From a list such as "pt_BR:en" the first entry
    /// counts. The culture decides when no variable is set, so "German (Germany)" loses to LANG
    /// "en_US.UTF-8".
    /// </summary>
    [Theory]
    [InlineData("German (Germany)", null, null, null, "en_US.UTF-8", "English")]
    [InlineData("German (Germany)", null, null, null, null, "German")]
    [InlineData("German (Germany)", null, null, null, "C", "Unknown")]
    [InlineData("Japanese (Japan)", null, null, null, null, "Japanese")]
    [InlineData("Chinese (China)", null, null, null, null, "Chinese")]
    [InlineData("French", null, null, null, null, "French")]
    [InlineData("Invariant Language (Invariant Country)", null, null, null, "de_DE.UTF-8", "German")]
    [InlineData("Not A Language (Nowhere)", null, null, null, "it_IT.UTF-8", "Italian")]
    [InlineData(null, "pt_BR:en", "es_ES.UTF-8", null, "en_US.UTF-8", "Portuguese")]
    [InlineData(null, "", "", "ja_JP.UTF-8", "en_US.UTF-8", "Japanese")]
    [InlineData(null, null, "fr_FR.UTF-8", "de_DE.UTF-8", "de_DE.UTF-8", "French")]
    [InlineData(null, null, null, null, "ru", "Russian")]
    [InlineData(null, null, null, null, "sr_RS@latin", "Serbian")]
    [InlineData(null, null, null, null, "en_GB.ISO-8859-1", "English")]
    [InlineData(null, null, "C", null, "de_DE.UTF-8", "Unknown")]
    [InlineData(null, null, null, null, "C.UTF-8", "Unknown")]
    [InlineData(null, null, null, null, "POSIX", "Unknown")]
    [InlineData(null, null, null, null, "xx_YY.UTF-8", "Unknown")]
    [InlineData(null, null, null, null, null, "Unknown")]
    public void DeviceLanguageIsTheEnglishNameOfTheLanguageAlone(
        string? culture, string? language, string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            ["LANGUAGE"] = language,
            ["LC_ALL"] = lcAll,
            ["LC_MESSAGES"] = lcMessages,
            ["LANG"] = lang,
        };

        // A name missing from the dictionary and one stored as null both read as null, which is
        // how an unset variable looks to the application.
        var app = new Application("com.tarnwick.puzzles", _log, _launcher, name => env.GetValueOrDefault(name), culture);

        Assert.Equal(expected, app.DeviceLanguage);
    }

    [Theory]
    [InlineData("Japanese", "Japanese")]
    [InlineData("  Finnish ", "Finnish")]
    [InlineData("", "German")]
    public void AGivenDeviceLanguageBeatsTheLocale(string given, string expected)
    {
        // Three sources disagree here on purpose. A given name wins after trimming, so "  Finnish
        // " becomes "Finnish"; an empty one counts as not given, and LANG then beats the French
        // culture.
        var app = new Application("com.tarnwick.puzzles", _log, _launcher, name => name == "LANG" ? "de_DE.UTF-8" : null,
            "French (France)", given);

        Assert.Equal(expected, app.DeviceLanguage);
    }

    [Fact]
    public void QuittingIsAnnouncedOnce()
    {
        var app = NewApplication();
        var announced = 0;
        app.Quitting += () => announced++;

        Assert.False(app.QuitRequested);
        app.Quit();
        // The second call must leave QuitRequested set without raising the event again.
        app.Quit();

        Assert.True(app.QuitRequested);
        Assert.Equal(1, announced);
    }

    [Fact]
    public void MemoryRequestsAreCountedAndUnloadingIsAnnounced()
    {
        var app = NewApplication();
        var unloads = 0;
        app.UnloadUnusedAssetsRequested += () => unloads++;

        app.UnloadUnusedAssets();
        app.UnloadUnusedAssets();
        app.CollectMemory();

        // Collecting memory has its own count and raises no unload event, so unloads stays at 2
        // after the third call.
        Assert.Equal((2, 2, 1), (unloads, app.UnloadRequests, app.CollectRequests));
    }

    /// <summary>
    /// Each environment lookup answers null here, so neither the locale nor the variables of the
    /// machine running the tests can reach the application.
    /// </summary>
    private Application NewApplication() =>
        new("com.tarnwick.puzzles", _log, _launcher, _ => null, "English (United States)");
}
