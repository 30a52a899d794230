/*
 * Checks which typeface FontCatalog picks for a language, what it logs, and which package it names
 * when a face is missing. Some tests use the default lookup of the Fonts helper, and others hand
 * it a temporary folder with chosen font files, so that the result does not depend on what else is
 * installed. The remaining tests cover the list of font folders derived from the XDG variables and
 * the refusal of unknown language names. Package names are compared on Linux only.
 */
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Skia;
using Tarnwick.Skia.Tests.Support;
using static Tarnwick.Skia.Tests.Support.InstalledFontFiles;

namespace Tarnwick.Skia.Tests;

public sealed class FontCatalogTests
{
    // The game's rounded face wherever it has the alphabet; a Japanese face, whatever the machine's is, for Japanese.
    [Theory]
    [InlineData("English", "en", "Hello", "Comfortaa")]
    [InlineData("Ukrainian", "uk", "ЖїєґІ", "Comfortaa")]
    [InlineData("French", "fr", "éçœà", "Comfortaa")]
    [InlineData("Russian", "ru", "ЖЫёя", "Comfortaa")]
    [InlineData("German", "de", "äöüß", "Comfortaa")]
    [InlineData("Finnish", "fi", "äöå", "Comfortaa")]
    [InlineData("Spanish", "es", "ñ¿¡", "Comfortaa")]
    [InlineData("Polish", "pl", "ąęłźż", "Comfortaa")]
    [InlineData("Italian", "it", "àèù", "Comfortaa")]
    [InlineData("Japanese", "ja", "あア日本ー", null)]
    public void EachLanguageGetsAFaceWithItsAlphabet(string language, string code, string letters, string? family)
    {
        using var fonts = new Fonts();

        var regular = fonts.Catalog.Typeface(language);
        var bold = fonts.Catalog.Typeface(language, bold: true);

        Assert.Equal(code, FontCatalog.LanguageCode(language));
        Assert.True(Fonts.Has(regular, letters), $"{regular.FamilyName} lacks some of \"{letters}\"");
        Assert.True(Fonts.Has(bold, letters), $"{bold.FamilyName} (bold) lacks some of \"{letters}\"");
        // Japanese passes null: its letters must be covered, but the family may differ from
        // machine to machine.
        if (family is not null)
        {
            Assert.Equal(family, regular.FamilyName);
        }

        // The language name is matched without regard to case, and a repeated request returns the
        // same typeface object.
        Assert.Same(regular, fonts.Catalog.Typeface(language.ToUpperInvariant()));
        Assert.Null(fonts.Catalog.MissingFontHint(language));
        Assert.Empty(fonts.Lines(LogLevel.Warning));
    }

    [Fact]
    public void TheGameFaceIsPassedOverWhereItLacksTheLetters()
    {
        using var fonts = new Fonts();

        // This first check shows that the face chosen for Russian really lacks the letter, which
        // is why Japanese must get another family.
        Assert.False(Fonts.Has(fonts.Catalog.Typeface("Russian"), "あ"));
        Assert.NotEqual(FontCatalog.GameFamily, fonts.Catalog.Typeface("Japanese").FamilyName);
    }

    [Fact]
    public void NoProgramIsStartedToFindAFace()
    {
        // Faces come from the lookup inside the process; nothing of the text layer can start a program.
        var references = typeof(FontCatalog).Assembly.GetReferencedAssemblies().Select(a => a.Name);

        // The list holds the assemblies this one refers to directly. Using the Process class
        // anywhere in the text layer would add this name and fail the test.
        Assert.DoesNotContain("System.Diagnostics.Process", references);
    }

    [WithFontFilesFact(Comfortaa, VlGothic)]
    public void WithoutASystemLookupTheFontFoldersServeAndAreNamedOnce()
    {
        // The attribute and FolderWith are given the same faces; change them together.
        var folder = FolderWith(Comfortaa, VlGothic)!;
        try
        {
            // The first folder does not exist and must be passed over without a warning. Being
            // declared inside the try block, the fonts are disposed before the finally block
            // deletes the folder, so no font file is still held open by them at that point.
            using var fonts = new Fonts([Path.Combine(folder, "missing"), folder]);

            var english = fonts.Catalog.Typeface("English");
            var japanese = fonts.Catalog.Typeface("Japanese");

            Assert.Equal(FontCatalog.GameFamily, english.FamilyName);
            Assert.Same(english, fonts.Catalog.Typeface("German"));
            // The folder has no bold file: the regular face comes back for the rasteriser to thicken.
            Assert.Same(english, fonts.Catalog.Typeface("English", bold: true));
            Assert.Equal(VlGothic, japanese.FamilyName);
            // A single character missing from the English face is served by the same Japanese
            // typeface object that the language lookup returned.
            Assert.Same(japanese, fonts.Catalog.FallbackFor('日', "English"));
            Assert.Null(fonts.Catalog.MissingFontHint("Japanese"));
            Assert.Empty(fonts.Lines(LogLevel.Warning));
            // Several lookups have run by now, yet exactly one info line may name the folder.
            Assert.Single(fonts.Lines(LogLevel.Info), line => line.Contains(folder, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WithFontFilesFact(Comfortaa)]
    public void AScriptWithoutAFaceIsToldWhichPackageBringsOne()
    {
        var folder = FolderWith(Comfortaa)!;
        try
        {
            using var fonts = new Fonts([folder]);

            var hint = fonts.Catalog.MissingFontHint("Japanese");
            // Asking for the bold face as well must not add a second warning; the Single check
            // below counts on both requests having been made.
            fonts.Catalog.Typeface("Japanese", bold: true);

            // The only face in the folder has the Cyrillic letters, so Russian needs no package.
            Assert.Null(fonts.Catalog.MissingFontHint("Russian"));
            Assert.NotNull(hint);
            if (OperatingSystem.IsLinux())
            {
                Assert.Equal("sudo apt install fonts-vlgothic (Fedora: sudo dnf install vlgothic-fonts)", hint);
                var warning = Assert.Single(fonts.Lines(LogLevel.Warning));
                Assert.Contains("Japanese", warning, StringComparison.Ordinal);
                Assert.Contains("fonts-noto-cjk", warning, StringComparison.Ordinal);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WithFontFilesFact(DejaVuSans)]
    public void WithoutTheGameFaceAnotherIsUsedAndThePackageNamedOnce()
    {
        var folder = FolderWith(DejaVuSans)!;
        try
        {
            using var fonts = new Fonts([folder]);

            Assert.Equal(DejaVuSans, fonts.Catalog.Typeface("English").FamilyName);
            Assert.Equal(DejaVuSans, fonts.Catalog.Typeface("Polish").FamilyName);
            // The hint is about missing letters, and DejaVu Sans has those for English. The absent
            // game face is told through the log instead, once for both languages asked for.
            Assert.Null(fonts.Catalog.MissingFontHint("English"));
            var warning = Assert.Single(fonts.Lines(LogLevel.Warning));
            Assert.Contains(FontCatalog.GameFamily, warning, StringComparison.Ordinal);
            if (OperatingSystem.IsLinux())
            {
                Assert.Contains("fonts-comfortaa", warning, StringComparison.Ordinal);
                Assert.Contains("aajohan-comfortaa-fonts", warning, StringComparison.Ordinal);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void WithNoFontsAnywhereTextGoesOnAndEachLanguageNamesItsPackage()
    {
        var folder = Directory.CreateTempSubdirectory("tarnwick-nofonts-").FullName;
        try
        {
            using var fonts = new Fonts([folder]);

            // Even with an empty folder a typeface object comes back, so callers can go on
            // drawing. FallbackFor, in contrast, answers null when no face has the character.
            Assert.NotNull(fonts.Catalog.Typeface("English"));
            Assert.Null(fonts.Catalog.FallbackFor('A', "English"));
            Assert.Contains(fonts.Lines(LogLevel.Warning), line => line.Contains(folder, StringComparison.Ordinal));
            if (OperatingSystem.IsLinux())
            {
                Assert.Contains("fonts-dejavu-core", fonts.Catalog.MissingFontHint("English"), StringComparison.Ordinal);
                Assert.Contains("fonts-vlgothic", fonts.Catalog.MissingFontHint("Japanese"), StringComparison.Ordinal);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The XDG rules: an unset or empty variable means its default; relative paths are ignored.
    [Theory]
    [InlineData(null, null, "/home/kim/.local/share/fonts|/home/kim/.fonts|/usr/local/share/fonts|/usr/share/fonts")]
    [InlineData("", "", "/home/kim/.local/share/fonts|/home/kim/.fonts|/usr/local/share/fonts|/usr/share/fonts")]
    [InlineData("/data/kim", "/opt/share/:relative/share::/usr/share", "/data/kim/fonts|/home/kim/.fonts|/opt/share/fonts|/usr/share/fonts")]
    [InlineData("relative", "/usr/share:/usr/share/", "/home/kim/.local/share/fonts|/home/kim/.fonts|/usr/share/fonts")]
    public void FreeDesktopFontFoldersFollowTheXdgVariables(string? dataHome, string? dataDirs, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["XDG_DATA_DIRS"] = dataDirs };

        // The variables are read through the given function, so the test leaves the real
        // environment alone. In the third case the trailing slash is dropped and the relative and
        // empty entries are skipped; in the last, "/usr/share" and "/usr/share/" count as one
        // folder.
        var folders = FolderFonts.OfFreeDesktop(name => environment.GetValueOrDefault(name), "/home/kim");

        // The order is compared as well: the user's own folders come before the system's.
        Assert.Equal(expected.Split('|'), folders);
    }

    /// <summary>
    /// Only full language names are accepted: "ja" is the code for Japanese and is still refused.
    /// </summary>
    [Theory]
    [InlineData("Klingon")]
    [InlineData("ja")]
    [InlineData("")]
    public void AnUnknownLanguageIsRefusedByName(string language)
    {
        using var fonts = new Fonts();

        var error = Assert.Throws<ArgumentException>(() => fonts.Catalog.Typeface(language));

        Assert.Contains($"\"{language}\"", error.Message, StringComparison.Ordinal);
        // The message also lists names that would be accepted, with Japanese checked as one of
        // them.
        Assert.Contains("Japanese", error.Message, StringComparison.Ordinal);
    }
}
