using System.Numerics;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;

namespace tarnwick;

public partial class ChooseLevelState
{
    /// <summary>Thumbnails of the big puzzle packs, one per pack, named "1", "2", ….</summary>
    public SpriteResourcesRefs puzzleBackSprites = new();

    /// <summary>Thumbnails of the small puzzle packs, named likewise.</summary>
    public SpriteResourcesRefs puzzleSmallBackSprites = new();

    /// <summary>The list entry template, carrying a <see cref="PuzzleScrollItem"/>.</summary>
    public SceneObject? puzzleScrollItemPrefab;

    private ScrollRect? _puzzleScroll;
    private ScrollRect? _puzzleSmallScroll;
    private PuzzleScrollItem? _currentPuzzle;
    private PuzzleScrollItem? _currentSmallPuzzle;

    /// <summary>The big and the small pack lists while the state lives.</summary>
    public ScrollRect? PuzzleScroll => _puzzleScroll;

    public ScrollRect? PuzzleSmallScroll => _puzzleSmallScroll;

    /// <summary>The panel opens: the child picks a cut pattern.</summary>
    public void OnShowPuzzles() => _puzzleAnim?.SetBool("show", true);

    /// <summary>The panel closes, and the choice made in it is saved.</summary>
    public void OnHidePuzzles()
    {
        _puzzleAnim?.SetBool("show", false);
        Singleton<UserPref>.Instance?.Save();
    }

    // A tap on the size that is already chosen switches its toggle off; the choice stays (a child
    // tapping the lit picture of big pieces again means big pieces), and the toggles light up again.
    public void PuzzleTypeBig(bool on)
    {
        if (on) SetSmallPuzzle(false); else KeepSize();
    }

    public void PuzzleTypeSmall(bool on)
    {
        if (on) SetSmallPuzzle(true); else KeepSize();
    }

    private void KeepSize() => LightToggles(Singleton<UserPref>.Instance?.smallPuzzle ?? false);

    private void LightToggles(bool small)
    {
        FindToggle(puzzleToggleName)?.SetIsOnWithoutNotify(!small);
        FindToggle(puzzleSmallToggleName)?.SetIsOnWithoutNotify(small);
    }

    /// <summary>
    /// An entry of either list was tapped: it becomes the chosen pack of the list that shows now
    /// (in memory at once; closing the panel saves it). The chosen entry again changes nothing.
    /// </summary>
    public void OnPuzzleSelect(PuzzleScrollItem entry)
    {
        if (entry is null || Singleton<UserPref>.Instance is not { } prefs) return;
        bool small = prefs.smallPuzzle;
        var chosen = small ? _currentSmallPuzzle : _currentPuzzle;
        if (chosen == entry) return;
        if (chosen is { IsDestroyed: false }) chosen.Current = false;
        if (small) _currentSmallPuzzle = entry; else _currentPuzzle = entry;
        entry.Current = true;
        if (small) prefs.smallPuzzleIndex = entry.PuzzleIndex; else prefs.puzzleIndex = entry.PuzzleIndex;
    }

    /// <summary>Steps of the begin that build the pack lists and set the size toggles from the stored choice.</summary>
    private void BeginPuzzleLists()
    {
        bool small = Singleton<UserPref>.Instance?.smallPuzzle ?? false;
        _currentPuzzle = null;
        _currentSmallPuzzle = null;
        _puzzleScroll = FindInMenu<ScrollRect>(puzzleScrollRectName);
        PuzzleScrollItem.CreateEntries(puzzleScrollItemPrefab, puzzleBackSprites, _puzzleScroll);
        _puzzleSmallScroll = FindInMenu<ScrollRect>(puzzleSmallScrollRectName);
        PuzzleScrollItem.CreateEntries(puzzleScrollItemPrefab, puzzleSmallBackSprites, _puzzleSmallScroll);

        // A toggle whose value changes tells its handler, which shows the matching list.
        SetToggle(puzzleToggleName, !small);
        SetToggle(puzzleSmallToggleName, small);
        ShowList(small);

        RefreshPuzzleList(small: false);
        RefreshPuzzleList(small: true);
    }

    private void SetToggle(string name, bool on)
    {
        if (FindToggle(name) is { } toggle) toggle.IsOn = on;
    }

    private Toggle? FindToggle(string name) => FindInMenu<Toggle>(name);

    /// <summary>Numbers the entries of a list by position and marks the stored choice; this state is each entry's only listener.</summary>
    private void RefreshPuzzleList(bool small)
    {
        var list = small ? _puzzleSmallScroll : _puzzleScroll;
        if (list?.Content?.Object is not { } content) return;
        var prefs = Singleton<UserPref>.Instance;
        int stored = prefs is null ? 0 : small ? prefs.smallPuzzleIndex : prefs.puzzleIndex;
        int i = 0;
        foreach (var child in content.Children)
        {
            if (child.IsDestroyPending || child.GetComponent<PuzzleScrollItem>() is not { } entry) continue;
            entry.PuzzleIndex = i;
            if (i == stored)
            {
                if (small) _currentSmallPuzzle = entry; else _currentPuzzle = entry;
            }
            entry.Current = i == stored;
            entry.ClearDelegates();
            entry.OnItemClick += OnPuzzleSelect;
            i++;
        }
    }

    private void SetSmallPuzzle(bool small)
    {
        if (Singleton<UserPref>.Instance is { } prefs) prefs.smallPuzzle = small;
        if (_puzzleScroll is null) return;
        ShowList(small);
    }

    /// <summary>
    /// Exactly one list shows, the one of the current size; both go back to their starts. The two
    /// toggles follow, so they act as one switch of two pictures.
    /// </summary>
    private void ShowList(bool small, bool toStart = true)
    {
        LightToggles(small);
        _puzzleScroll?.Object.SetActive(!small);
        _puzzleSmallScroll?.Object.SetActive(small);
        if (!toStart) return;
        // The list just switched on has its size only after this frame's layout.
        StopRoutine(nameof(ListsToStartAtEndOfFrame));
        StartRoutine(nameof(ListsToStartAtEndOfFrame));
    }

    private IEnumerator<Wait> ListsToStartAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        ListsToStart();
    }

    /// <summary>Both pack lists at their starts; a list that is switched off keeps its place until it shows.</summary>
    private void ListsToStart()
    {
        foreach (var list in new[] { _puzzleScroll, _puzzleSmallScroll })
            if (list is { Object.ActiveInHierarchy: true }) list.NormalizedPosition = Vector2.Zero;
    }
}
