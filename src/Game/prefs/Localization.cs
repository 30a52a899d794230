using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.Text;

namespace tarnwick;

/// <summary>
/// The text table of the current language: flattened, lower-cased keys ("menu.play") to their
/// translations, loaded from the JSON resource "Localization/" + the language's name. Everything
/// is class-wide (held per scene, so that no test's scene sees another's table); the instance is
/// never used. A lookup before any table is loaded loads the English one first.
/// </summary>
public partial class Localization : Singleton<Localization>
{
    /// <summary>The resource folder of the language tables.</summary>
    public const string ResourceFolder = "Localization/";

    /// <summary>The fallback language, and the one loaded when nothing else is.</summary>
    public static string defaultLanguage => State?.defaultLanguage ?? "English";

    /// <summary>Whether a table has been loaded (or tried: a broken table does not retry on every lookup).</summary>
    public static bool isValid => State?.isValid ?? false;

    /// <summary>The table of the current language: lower-cased flattened key to text.</summary>
    public static IReadOnlyDictionary<string, string> m_DataBase => State?.m_DataBase ?? Empty;

    /// <summary>
    /// The language whose table is loaded ("English" when the one asked for had none or was
    /// broken). Labels take their script from it, so a key shown as itself still gets a font.
    /// </summary>
    public static string loadedLanguage => State?.loadedLanguage ?? "English";

    private static readonly Dictionary<string, string> Empty = [];

    private static LocalizationState? State => GameScene.Current?.ClassState<LocalizationState>();

    /// <summary>
    /// Loads the table of <paramref name="lang"/> (a <see cref="Languages"/> name), replacing the
    /// current one whole. A language without a resource, or whose resource is not a JSON object,
    /// falls back to the default language; when that one is broken too, the table stays empty and
    /// every key shows as itself. Faults are logged, never thrown.
    /// </summary>
    public static void Setup(string lang)
    {
        if (GameScene.Current is { } scene) SetupIn(scene, lang);
    }

    /// <summary>The same for a given scene: components that know their scene ask through this.</summary>
    internal static void SetupIn(GameScene scene, string lang)
    {
        var state = scene.ClassState<LocalizationState>();
        state.m_DataBase.Clear();
        state.isValid = true;
        state.loadedLanguage = state.defaultLanguage;

        if (lang != state.defaultLanguage)
        {
            if (TryLoad(scene, lang, out var chosen))
            {
                state.loadedLanguage = lang;
                Parse(state, "", chosen);
                return;
            }
            // One of the game's languages without a usable table: the texts fall back to the
            // default table; TryLoad has said why.
        }
        JsonValueView document;
        if (TryLoad(scene, state.defaultLanguage, out document)) Parse(state, "", document);
    }

    /// <summary>The same as <see cref="LocalizeKey"/>.</summary>
    public static string Localize(string key) => LocalizeKey(key);

    /// <summary>The translation of <paramref name="key"/>, in any case; a key without one shows as itself, lower-cased.</summary>
    public static string LocalizeKey(string key) =>
        GameScene.Current is { } scene ? LocalizeIn(scene, key) : (key ?? "").ToLowerInvariant();

    /// <summary>The same for a given scene.</summary>
    internal static string LocalizeIn(GameScene scene, string key)
    {
        var state = scene.ClassState<LocalizationState>();
        if (!state.isValid) SetupIn(scene, state.defaultLanguage);
        var lower = (key ?? "").ToLowerInvariant();
        return state.m_DataBase.TryGetValue(lower, out var text) ? text : lower;
    }

    /// <summary>The language whose table the given scene has loaded.</summary>
    internal static string LoadedLanguageIn(GameScene scene) => scene.ClassState<LocalizationState>().loadedLanguage;

    /// <summary>
    /// Flattens one JSON node into the table: an object's members in document order, their paths
    /// joined with "."; any other value is a leaf stored under its lower-cased path, replacing what
    /// was there (so a key met twice keeps the last). A string leaf stores its content; a number,
    /// true, false or an array stores its JSON text as written; null stores "". The table is the
    /// one of the scene whose <paramref name="state"/> it is.
    /// </summary>
    private static void Parse(LocalizationState state, string root, JsonValueView node)
    {
        if (node.IsObject)
        {
            foreach (var (key, child) in node.Members)
                Parse(state, root.Length == 0 ? key : root + "." + key, child);
            return;
        }
        state.m_DataBase[root.ToLowerInvariant()] = node.Text;
    }

    private static bool TryLoad(GameScene scene, string lang, out JsonValueView document)
    {
        document = default;
        var path = ResourceFolder + lang;
        var state = scene.ClassState<LocalizationState>();
        if (scene.Resources.LoadText(path) is not { } text)
        {
            var fallback = state.defaultLanguage;
            if (!state.reported.Add(path)) return false;
            if (lang == fallback)
                scene.Log.Error($"Localization: no language table '{path}'; every text shows its key.");
            else if (Enum.TryParse<Languages>(lang, out var listed) && listed < Languages.Count)
                scene.Log.Warning($"Localization: no language table '{path}'; the texts show in {fallback}.");
            return false;
        }
        try
        {
            document = JsonReader.Parse(text);
        }
        catch (FormatException e)
        {
            if (state.reported.Add(path))
                scene.Log.Error($"Localization: the language table '{path}' cannot be read: {e.Message}; the texts show in {state.defaultLanguage}.");
            return false;
        }
        if (!document.IsObject)
        {
            if (state.reported.Add(path))
                scene.Log.Error($"Localization: the language table '{path}' is not a JSON object of keys and groups.");
            return false;
        }
        return true;
    }
}
