using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Skia;
using Tarnwick.Skia.Tests.Support;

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
        if (family is not null)
        {
            Assert.Equal(family, regular.FamilyName);
        }

        Assert.Same(regular, fonts.Catalog.Typeface(language.ToUpperInvariant()));
        Assert.Empty(fonts.Lines(LogLevel.Warning));
    }

    [Fact]
    public void TheGameFaceIsPassedOverWhereItLacksTheLetters()
    {
        using var fonts = new Fonts();

        Assert.False(Fonts.Has(fonts.Catalog.Typeface("Russian"), "あ"));
        Assert.NotEqual(FontCatalog.GameFamily, fonts.Catalog.Typeface("Japanese").FamilyName);
    }

    [Fact]
    public void WithoutFontconfigTheDefaultFaceIsUsedAndSaidOnce()
    {
        using var fonts = new Fonts(matchCommand: "/nonexistent/fc-match");

        var english = fonts.Catalog.Typeface("English");
        fonts.Catalog.Typeface("German");

        Assert.True(Fonts.Has(english, "Hello"));
        Assert.Single(fonts.Lines(LogLevel.Warning), line => line.Contains("fontconfig", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Klingon")]
    [InlineData("ja")]
    [InlineData("")]
    public void AnUnknownLanguageIsRefusedByName(string language)
    {
        using var fonts = new Fonts();

        var error = Assert.Throws<ArgumentException>(() => fonts.Catalog.Typeface(language));

        Assert.Contains($"\"{language}\"", error.Message, StringComparison.Ordinal);
        Assert.Contains("Japanese", error.Message, StringComparison.Ordinal);
    }
}
