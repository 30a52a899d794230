namespace tarnwick;

/// <summary>
/// The language screen, pushed over a menu. Each of its buttons calls <see cref="ChooseLanguage"/>
/// with a language number; choosing, or the back key, closes the screen by popping it.
/// </summary>
public class ChooseLanguageState : BaseState
{
    /// <summary>Switches to language <paramref name="lang"/> (nothing changes when it is current) and closes the screen.</summary>
    public void ChooseLanguage(int lang)
    {
        var game = Game.InstanceIn(Scene);
        game?.ChangeLanguage(lang);
        game?.popState();
    }

    /// <summary>Closes the screen and keeps the language.</summary>
    public override void onKeyBack() => Game.InstanceIn(Scene)?.popState();
}
