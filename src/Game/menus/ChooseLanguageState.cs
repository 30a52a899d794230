using Tarnwick.Runtime.UI;

namespace tarnwick;

/// <summary>
/// The language screen, pushed over a menu. Each of its buttons calls <see cref="ChooseLanguage"/>
/// with a language number; choosing, or the back key, closes the screen by popping it. The
/// language in use wears the mark ("CurrentMark": a ring and a tick), moved onto its button, which
/// is named after the language ("English", "German", …), as the screen opens.
/// </summary>
public class ChooseLanguageState : BaseState
{
    public const string CurrentMarkName = "CurrentMark";

    public override void BeginState()
    {
        base.BeginState();
        ShowCurrent();
    }

    /// <summary>Puts the mark on the current language's button; with no language chosen yet (or no such button) it hides.</summary>
    public void ShowCurrent()
    {
        if (FindInMenu(CurrentMarkName) is not { } mark) return;
        int lang = Singleton<UserPref>.Instance?.curLang ?? UserPref.NoLanguage;
        var button = lang is >= 0 and < (int)Localization.Languages.Count && mark.Parent is { } panel
            ? panel.Children.FirstOrDefault(c => c.Name == Localization.NameOf(lang))
            : null;
        if (button?.GetComponent<RectTransform>() is not { } at || mark.GetComponent<RectTransform>() is not { } rect)
        {
            mark.SetActive(false);
            return;
        }
        rect.AnchorMin = at.AnchorMin;
        rect.AnchorMax = at.AnchorMax;
        rect.AnchoredPosition = at.AnchoredPosition;
        mark.SetActive(true);
    }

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
