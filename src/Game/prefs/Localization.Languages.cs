namespace tarnwick;

public partial class Localization
{
    /// <summary>
    /// The game's languages, stored in the preferences by number. A language's table is found by
    /// the enumerator's name, so the names are part of the content.
    /// </summary>
    public enum Languages
    {
        English = 0,
        Ukrainian = 1,
        French = 2,
        Russian = 3,
        German = 4,
        Finnish = 5,
        Spanish = 6,
        Polish = 7,
        Italian = 8,
        Japanese = 9,
        /// <summary>The number of languages.</summary>
        Count = 10,
        /// <summary>No language chosen yet.</summary>
        None = 11,
    }

    /// <summary>
    /// The name of a language number: the enumerator's name, or the number itself for a value
    /// outside the list (which names no table, so the default one is loaded).
    /// </summary>
    public static string NameOf(int value) => ((Languages)value).ToString();
}
