using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.UI;

namespace tarnwick;

/// <summary>
/// A picture that follows the language: the image beside it shows <c>sprites[curLang]</c>,
/// before its first frame and then every frame. With no language chosen (or a number without a
/// place) the image keeps what it shows.
/// </summary>
public class LanguageImage : Tarnwick.Runtime.Scene.Component
{
    /// <summary>One picture per language, in the order of <see cref="Localization.Languages"/>.</summary>
    public List<Sprite?> sprites = [.. new Sprite?[(int)Localization.Languages.Count]];

    protected override void Start() => UpdateImage();

    protected override void Update() => UpdateImage();

    private void UpdateImage()
    {
        if (GetComponent<Image>() is not { } image) return;
        if (Singleton<UserPref>.Instance is not { } prefs) return;
        int lang = prefs.curLang;
        if (lang >= 0 && lang < sprites.Count && image.Sprite != sprites[lang]) image.Sprite = sprites[lang];
    }
}
