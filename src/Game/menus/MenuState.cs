using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.UI;

namespace tarnwick;

/// <summary>
/// The main menu: start, quit and the language dropdown, with the two gates of every menu. The
/// game's own flow never passes through it (the logo leads straight to level selection); it is
/// reached by a request that names it. Its parents gate asks a longer hold and sends no event.
/// </summary>
public class MenuState : BaseMenuState
{
    /// <summary>The language dropdown of the menu; its entries are in the order of the language numbers.</summary>
    public const string dropdownName = "Dropdown";

    /// <summary>Seconds the parents button must be held on this screen.</summary>
    public const float MenuParentsHoldSeconds = 3f;

    public override void BeginState()
    {
        base.BeginState();
        // With no language chosen yet (11) the dropdown keeps the entry the scene gave it.
        int curLang = Singleton<UserPref>.Instance?.curLang ?? UserPref.NoLanguage;
        if (curLang < 0) return;
        var dropdown = FindInMenu<Dropdown>(dropdownName);
        if (dropdown is not null && curLang < dropdown.Options.Count) dropdown.SetValueWithoutNotify(curLang);
    }

    /// <summary>The start button: level selection, at once.</summary>
    public void onStartGame() => Game.InstanceIn(Scene)?.setState("ChooseLevelState");

    /// <summary>The quit button.</summary>
    public void onQuit(Tarnwick.Runtime.Scene.SceneObject? sender) => Scene.Application.Quit();

    protected override IEnumerator<Wait> ShowParentsWindow()
    {
        yield return Wait.For(StateWaitForSeconds(MenuParentsHoldSeconds));
        OpenParentsArea();
    }
}
