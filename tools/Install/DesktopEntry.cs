using System.Text;

namespace Tarnwick.Tools.Install;

/// <summary>
/// The menu entry of the game: its name (the same in every language, it is the game's name), what
/// it is and the words a parent may search for, in the game's ten languages.
/// </summary>
internal static class DesktopEntry
{
    public const string Title = "Tarnwick Puzzles";

    private sealed record Texts(string Code, string GenericName, string Comment, string Keywords);

    // The first row is the untranslated default; the rest carry a [code] each.
    private static readonly Texts[] Languages =
    [
        new("", "Picture puzzles for children", "Jigsaw puzzles that come to life, for children from 2 to 6", "puzzle;jigsaw;children;kids;toddler;pictures;"),
        new("uk", "Пазли-картинки для дітей", "Пазли, що оживають, для дітей від 2 до 6 років", "пазл;головоломка;діти;малюки;картинки;"),
        new("fr", "Puzzles en images pour enfants", "Des puzzles qui prennent vie, pour les enfants de 2 à 6 ans", "puzzle;casse-tête;enfants;images;"),
        new("ru", "Пазлы-картинки для детей", "Пазлы, которые оживают, для детей от 2 до 6 лет", "пазл;головоломка;дети;малыши;картинки;"),
        new("de", "Bilderpuzzles für Kinder", "Puzzles, die lebendig werden, für Kinder von 2 bis 6 Jahren", "Puzzle;Legespiel;Kinder;Bilder;"),
        new("fi", "Kuvapalapelejä lapsille", "Palapelejä, jotka heräävät eloon, 2–6-vuotiaille lapsille", "palapeli;lapset;kuvat;pulma;"),
        new("es", "Puzles de imágenes para niños", "Puzles que cobran vida, para niños de 2 a 6 años", "puzle;rompecabezas;niños;imágenes;"),
        new("pl", "Puzzle obrazkowe dla dzieci", "Puzzle, które ożywają, dla dzieci od 2 do 6 lat", "puzzle;układanka;dzieci;obrazki;"),
        new("it", "Puzzle di immagini per bambini", "Puzzle che prendono vita, per bambini dai 2 ai 6 anni", "puzzle;rompicapo;bambini;immagini;"),
        new("ja", "子ども向けの絵合わせパズル", "動き出すジグソーパズル（2〜6歳向け）", "パズル;ジグソー;子ども;幼児;絵;"),
    ];

    /// <summary>The entry's text, starting the program at <paramref name="launcher"/>.</summary>
    public static string For(string launcher)
    {
        var text = new StringBuilder();
        text.Append("[Desktop Entry]\n");
        text.Append("Type=Application\n");
        text.Append("Version=1.4\n");
        text.Append($"Name={Title}\n");
        foreach (var (key, pick) in new (string, Func<Texts, string>)[] { ("GenericName", t => t.GenericName), ("Comment", t => t.Comment), ("Keywords", t => t.Keywords) })
            foreach (var language in Languages)
                text.Append(language.Code.Length == 0 ? $"{key}={pick(language)}\n" : $"{key}[{language.Code}]={pick(language)}\n");
        text.Append($"Icon={InstallPaths.Name}\n");
        text.Append($"TryExec={EscapeValue(launcher)}\n");
        text.Append($"Exec={EscapeValue(QuoteArgument(launcher))}\n");
        text.Append("Terminal=false\n");
        text.Append("Categories=Game;KidsGame;Education;\n");
        text.Append("StartupNotify=false\n");
        return text.ToString();
    }

    /// <summary>
    /// One argument of an Exec line: as it is when it holds only plain characters, otherwise in
    /// double quotes with <c>"</c>, <c>`</c>, <c>$</c> and <c>\</c> escaped. A <c>%</c> is doubled
    /// either way: it would otherwise start a field code.
    /// </summary>
    public static string QuoteArgument(string argument)
    {
        var plain = argument.All(c => char.IsAsciiLetterOrDigit(c) || "/._-+~,:@".Contains(c));
        if (plain) return argument;
        var quoted = new StringBuilder("\"");
        foreach (var c in argument)
        {
            if (c is '"' or '`' or '$' or '\\') quoted.Append('\\');
            quoted.Append(c);
        }
        return quoted.Append('"').ToString().Replace("%", "%%", StringComparison.Ordinal);
    }

    /// <summary>A string value of the entry: a backslash is written twice, a line break as \n.</summary>
    public static string EscapeValue(string value) =>
        value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal)
             .Replace("\r", "\\r", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal);
}
