using Tarnwick.Runtime.UI;

namespace tarnwick;

/// <summary>
/// Shows the translation of <see cref="locText"/> on the label beside it. It updates before its
/// first frame, so a menu cloned later shows the current language when it first appears, and
/// whenever the language changes (<see cref="Game.ChangeLanguage"/> asks every one under "UI").
/// </summary>
public class LocalizedText : Tarnwick.Runtime.Scene.Component
{
    /// <summary>The key of the text, in any case ("menu.play").</summary>
    public string locText = "";

    protected override void Start() => UpdateText();

    /// <summary>
    /// Sets the label's text to the translation and its language to the table's, so that the
    /// label is drawn with a font of that script. Without a label, nothing happens.
    /// </summary>
    public void UpdateText()
    {
        if (GetComponent<Label>() is not { } label) return;
        label.Text = Localization.LocalizeIn(Scene, locText);
        label.Language = Localization.LoadedLanguageIn(Scene);
    }
}
