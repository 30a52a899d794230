using tarnwick;

namespace Tarnwick.Content.Tests;

/// <summary>
/// Every language of the game has a table that loads as itself (no fallback, no fault) and holds
/// exactly the keys of the English one, each with a text; and no table ships for a language the
/// game does not have.
/// </summary>
public sealed class LanguageTablesTests
{
    private static readonly string Folder = Path.Combine(ShippedContent.Root, "Resources", "Localization");

    private static readonly string[] Names =
        [.. Enumerable.Range(0, (int)Localization.Languages.Count).Select(Localization.NameOf)];

    public static TheoryData<string> Languages() => [.. Names];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_table_loads_with_exactly_the_English_keys(string language)
    {
        var english = Load("English");
        var table = Load(language);

        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
        Assert.All(table, entry => Assert.False(string.IsNullOrWhiteSpace(entry.Value), entry.Key));
    }

    [Fact]
    public void Only_the_games_languages_have_tables()
    {
        var shipped = Directory.EnumerateFiles(Folder).Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        Assert.Equal(Names.Order(StringComparer.Ordinal), shipped);
    }

    private static Dictionary<string, string> Load(string language)
    {
        using var content = new ShippedContent();
        var scene = content.NewScene();
        using var current = scene.MakeCurrent();

        Localization.Setup(language);

        Assert.Equal(language, Localization.loadedLanguage);
        Assert.DoesNotContain(content.Log.Entries, e => e.Level == Tarnwick.Runtime.Diagnostics.LogLevel.Error);
        return new Dictionary<string, string>(Localization.m_DataBase);
    }
}
