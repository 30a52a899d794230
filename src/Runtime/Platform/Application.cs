using System.Globalization;
using System.Text;
using Tarnwick.Runtime.Diagnostics;

namespace Tarnwick.Runtime.Platform;

/// <summary>
/// The application as the game sees it: its identifier, the device language, opening web links,
/// quitting, and the requests to free memory.
/// </summary>
public sealed class Application
{
    /// <summary>The program that opens a link in the desktop's browser.</summary>
    public const string UrlOpener = "xdg-open";

    private const string StoreScheme = "market:";

    private readonly Log _log;
    private readonly IProcessLauncher _launcher;

    /// <param name="getEnv">the process environment, for the POSIX locale variables</param>
    /// <param name="uiCultureEnglishName">the English name of the UI culture, asked only when no locale variable is set</param>
    /// <param name="deviceLanguage">a device language given outright (tests, "--system-language"): it beats both</param>
    public Application(string identifier, Log log, IProcessLauncher launcher, Func<string, string?> getEnv, string? uiCultureEnglishName,
        string? deviceLanguage = null)
    {
        ArgumentNullException.ThrowIfNull(identifier);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(launcher);
        ArgumentNullException.ThrowIfNull(getEnv);
        Identifier = identifier;
        _log = log;
        _launcher = launcher;
        DeviceLanguage = !string.IsNullOrWhiteSpace(deviceLanguage)
            ? deviceLanguage.Trim()
            : LanguageFromEnvironment(getEnv) ?? LanguageFromCulture(uiCultureEnglishName) ?? UnknownLanguage;
    }

    /// <summary>The device language when the system names none, or one the runtime does not know.</summary>
    public const string UnknownLanguage = "Unknown";

    /// <summary>Raised once, by the first <see cref="Quit"/>.</summary>
    public event Action? Quitting;

    /// <summary>Raised by every <see cref="UnloadUnusedAssets"/>; the resource cache listens.</summary>
    public event Action? UnloadUnusedAssetsRequested;

    public string Identifier { get; }

    /// <summary>The address of the maker's page of games (a setting of the content, "moreAppsLink" in app.json); "" when none is set.</summary>
    public string MoreAppsLink { get; init; } = "";

    /// <summary>
    /// The English name of the device language without a region ("German", "Japanese",
    /// "Portuguese"), or "Unknown" when the system names none (the C or POSIX locale, nothing set).
    /// The POSIX locale variables decide first, as every other desktop program reads them; the UI
    /// culture only speaks for systems that set none of them.
    /// </summary>
    public string DeviceLanguage { get; }

    public bool QuitRequested { get; private set; }

    public int UnloadRequests { get; private set; }

    public int CollectRequests { get; private set; }

    /// <summary>
    /// Hands an absolute http or https address to the desktop's opener and says whether it did.
    /// Store links (<c>market:</c>) have no store to go to on the desktop and are only logged;
    /// every other address (files, scripts, relative paths, anything with control characters or
    /// spaces) is refused with a warning. The address is one argument of the opener, never shell text.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            _log.Warning("Refused to open an empty address.");
            return false;
        }

        // Checked before anything else reads the text: Uri would quietly trim or strip some of these.
        if (url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            _log.Warning($"Refused to open an address with control characters or spaces: {Printable(url)}");
            return false;
        }

        if (url.StartsWith(StoreScheme, StringComparison.OrdinalIgnoreCase))
        {
            _log.Info($"Store link (no store on this desktop): {url}");
            return false;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            _log.Warning($"Refused to open an address that is not an absolute http or https link: {url}");
            return false;
        }

        try
        {
            _launcher.Start(UrlOpener, [url]);
            return true;
        }
        catch (Exception ex)
        {
            // Whatever the launcher throws (no opener installed, no desktop session), a link is not worth a crash.
            _log.Warning($"Could not open {url} with {UrlOpener}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Asks the loop to stop after this frame. Only the first call raises <see cref="Quitting"/>.</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        Quitting?.Invoke();
    }

    public void UnloadUnusedAssets()
    {
        UnloadRequests++;
        UnloadUnusedAssetsRequested?.Invoke();
    }

    public void CollectMemory()
    {
        CollectRequests++;
        GC.Collect();
    }

    /// <summary>The language of the UI culture the runtime picked, unless that is the invariant culture.</summary>
    private static string? LanguageFromCulture(string? englishName)
    {
        if (string.IsNullOrWhiteSpace(englishName) || englishName == CultureInfo.InvariantCulture.EnglishName)
        {
            return null;
        }

        // The full name first ("German (Germany)"); the catalogue lists some regions only under
        // another name (zh-CN is "Chinese (China)" but listed as zh-Hans-CN), so then the language part.
        var cultures = CultureInfo.GetCultures(CultureTypes.AllCultures);
        var region = englishName.IndexOf(" (", StringComparison.Ordinal);
        var language = region > 0 ? englishName[..region] : englishName;
        var match = Array.Find(cultures, c => c.Name.Length > 0 && NameIs(c, englishName))
            ?? Array.Find(cultures, c => c.IsNeutralCulture && c.Name.Length > 0 && NameIs(c, language));
        return match is null ? null : LanguageName(match);
    }

    private static bool NameIs(CultureInfo culture, string englishName) =>
        string.Equals(culture.EnglishName, englishName, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The first of $LANGUAGE (its first entry), $LC_ALL, $LC_MESSAGES, $LANG that is set decides,
    /// in that order of precedence; values look like <c>de_DE.UTF-8</c>, <c>sr_RS@latin</c>, <c>ja</c>.
    /// One that is set but names no language (C, POSIX, an unknown code) gives "Unknown" outright:
    /// the user chose it, so the UI culture is not asked. Null when none is set.
    /// </summary>
    private static string? LanguageFromEnvironment(Func<string, string?> getEnv)
    {
        var value = getEnv("LANGUAGE")?.Split(':')[0];
        if (string.IsNullOrEmpty(value))
        {
            value = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(getEnv).FirstOrDefault(v => !string.IsNullOrEmpty(v));
        }

        return string.IsNullOrEmpty(value) ? null : LanguageFromLocale(value) ?? UnknownLanguage;
    }

    private static string? LanguageFromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale))
        {
            return null;
        }

        var end = locale.IndexOfAny(['.', '@']);
        var code = (end >= 0 ? locale[..end] : locale).Replace('_', '-');
        if (code.Length == 0 || code == "C" || code == "POSIX")
        {
            return null;
        }

        try
        {
            return LanguageName(CultureInfo.GetCultureInfo(code, predefinedOnly: true));
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The English name of the culture's language alone: de-DE gives "German", zh-CN "Chinese".</summary>
    private static string LanguageName(CultureInfo culture)
    {
        while (culture.Parent.Name.Length > 0)
        {
            culture = culture.Parent;
        }

        return culture.EnglishName;
    }

    private static string Printable(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            builder.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        }

        return builder.ToString();
    }
}
