
namespace tarnwick;

public partial class Game
{
    /// <summary>
    /// Switches the game to language <paramref name="value"/>: loads its table, stores it in the
    /// preferences and refreshes every localised text under "UI", the menu templates and every
    /// menu instance alike. Asking for the current language does nothing.
    /// </summary>
    public void ChangeLanguage(int value)
    {
        var prefs = Singleton<UserPref>.Instance;
        if (prefs is not null && value == prefs.curLang) return;

        Localization.SetupIn(Scene, Localization.NameOf(value));
        if (prefs is not null)
        {
            prefs.curLang = value;
            prefs.Save();
        }

        if (Scene.Find("UI") is not { } ui) return;
        foreach (var text in ui.GetComponentsInChildren<LocalizedText>(includeInactive: true))
            text.UpdateText();
    }

    /// <summary>
    /// Settles the language at start-up, once the preferences are loaded. The first start follows
    /// the device language when it is one of ours; otherwise the English table is loaded and no
    /// language is stored, so the next start looks at the device again.
    /// </summary>
    private void InitLocalization()
    {
        var device = Scene.Application.DeviceLanguage;
        Scene.DebugLog.Add("System language: " + device);

        var prefs = Singleton<UserPref>.Instance;
        if (prefs is not null && prefs.curLang == UserPref.NoLanguage)
        {
            for (int i = 0; i <= (int)Localization.Languages.Count; i++)
                if (string.Equals(device, Localization.NameOf(i), StringComparison.OrdinalIgnoreCase)) ChangeLanguage(i);
        }

        Localization.SetupIn(Scene, Localization.NameOf(prefs?.curLang ?? UserPref.NoLanguage));
    }
}
