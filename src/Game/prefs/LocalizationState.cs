namespace tarnwick;

/// <summary>The class-wide fields of <see cref="Localization"/>, held per scene so that one scene's table never reaches another.</summary>
internal sealed class LocalizationState
{
    public string defaultLanguage = "English";

    public bool isValid;

    public readonly Dictionary<string, string> m_DataBase = [];

    public string loadedLanguage = "English";

    /// <summary>Tables already found missing or broken in this scene: each is named in the log once.</summary>
    public readonly HashSet<string> reported = [];
}
