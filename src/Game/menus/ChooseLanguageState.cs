using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;

namespace tarnwick;

/// <summary>
/// The language screen, pushed over a menu. Each of its buttons calls <see cref="ChooseLanguage"/>
/// with a language number; choosing, or the back key, closes the screen by popping it. The
/// language in use wears the mark ("CurrentMark": a ring and a tick), moved onto its button, which
/// is named after the language ("English", "German", …), as the screen opens. Under the buttons
/// a note for the grown-ups ("FontNote") says what to install for each language whose letters
/// no installed font has.
/// </summary>
public class ChooseLanguageState : BaseState
{
    public const string CurrentMarkName = "CurrentMark";
    public const string FontNoteName = "FontNote";

    private const float SeveralLinesScale = 0.8f;

    public override void BeginState()
    {
        base.BeginState();
        ShowCurrent();
        ShowFontNote();
    }

    /// <summary>
    /// Shows the font note when some language's letters cannot be drawn, one line per thing to
    /// install ("Japanese letters need a font: sudo apt install …"); hides it when all can, or when
    /// nothing can tell (a run without text drawing).
    /// </summary>
    public void ShowFontNote()
    {
        if (FindInMenu(FontNoteName) is not { } note) return;
        var label = note.GetComponent<Label>();
        string text = label is not null && Scene.Services.Get<IFontCoverage>() is { } fonts
            ? FontNote(fonts, note.Parent, label.Language.Length > 0 ? label.Language : nameof(Localization.Languages.English))
            : "";
        if (label is not null && text.Length > 0)
        {
            label.Text = text;
            // The note's place under the buttons holds one line at its own size; more lines come smaller.
            if (text.Contains('\n')) label.FontSize *= SeveralLinesScale;
        }
        note.SetActive(text.Length > 0);
    }

    /// <summary>
    /// The note's lines: the languages in the buttons' order, those with the same thing to install
    /// on one line, each by its English name and, where the note can draw it, its own name from its
    /// button ("Ukrainian (Українська) and Russian (Русский) letters need a font: …").
    /// </summary>
    private static string FontNote(IFontCoverage fonts, SceneObject? panel, string noteLanguage)
    {
        var lines = new List<(string Hint, List<string> Names)>();
        for (int i = 0; i < (int)Localization.Languages.Count; i++)
        {
            string language = Localization.NameOf(i);
            if (fonts.MissingFontHint(language) is not { } hint) continue;
            string? own = panel?.Children.FirstOrDefault(c => c.Name == language)?.FindInSubtree("Name")?.GetComponent<Label>()?.Text;
            string name = own is { Length: > 0 } && own != language && fonts.CanDraw(own, noteLanguage) ? $"{language} ({own})" : language;
            int at = lines.FindIndex(l => l.Hint == hint);
            if (at >= 0) lines[at].Names.Add(name);
            else lines.Add((hint, [name]));
        }
        return string.Join("\n", lines.Select(l => $"{Together(l.Names)} letters need a font: {l.Hint}"));
    }

    // "A", "A and B", "A, B and C".
    private static string Together(List<string> names) =>
        names.Count == 1 ? names[0] : $"{string.Join(", ", names.Take(names.Count - 1))} and {names[^1]}";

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
