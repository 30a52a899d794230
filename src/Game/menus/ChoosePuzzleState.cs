using System.Numerics;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;

namespace tarnwick;

/// <summary>
/// A screen of its own with both pack lists, pushed over another one and left with back. Tapping
/// an entry marks it, one mark across both lists; the mark stays on this screen and never reaches
/// the stored settings (the puzzle takes its pack from the choice made in level selection).
/// </summary>
public class ChoosePuzzleState : BaseMenuState
{
    public const string puzzleScrollRectName = "PuzzleScrollRect";
    public const string puzzleSmallScrollRectName = "PuzzleSmallScrollRect";

    /// <summary>Thumbnails of the big packs, named "1", "2", ….</summary>
    public SpriteResourcesRefs puzzleBackSprites = new();

    /// <summary>Thumbnails of the small packs, named likewise.</summary>
    public SpriteResourcesRefs puzzleSmallBackSprites = new();

    /// <summary>The list entry template, carrying a <see cref="PuzzleScrollItem"/>.</summary>
    public SceneObject? puzzleScrollItemPrefab;

    private PuzzleScrollItem? _currentPuzzle;

    public ScrollRect? puzzleScroll { get; private set; }

    public ScrollRect? puzzleSmallScroll { get; private set; }

    /// <summary>The one marked entry of both lists; none until the first tap of a visit.</summary>
    public PuzzleScrollItem? CurrentPuzzle => _currentPuzzle;

    public override void BeginState()
    {
        base.BeginState();
        _currentPuzzle = null;
        puzzleScroll = BuildList(puzzleScrollRectName, puzzleBackSprites);
        puzzleSmallScroll = BuildList(puzzleSmallScrollRectName, puzzleSmallBackSprites);
        StartRoutine(nameof(DelayedBegin));
    }

    public override void ContinuedState() => base.ContinuedState();

    public override void EndState()
    {
        base.EndState();
        _currentPuzzle = null;
        puzzleScroll = null;
        puzzleSmallScroll = null;
    }

    public override void onKeyBack() => onBack(null);

    /// <summary>The back button: the screen below comes back; with none below, level selection.</summary>
    public void onBack(SceneObject? sender)
    {
        if (Game.InstanceIn(Scene) is not { } game) return;
        if (game.stateStack.Count > 0) game.popState();
        else game.setState("ChooseLevelState", "FadeTransition");
    }

    public void UpdateButtons()
    {
    }

    /// <summary>Moves the single mark to the tapped entry; the marked entry again changes nothing.</summary>
    public void OnPuzzleSelect(PuzzleScrollItem entry)
    {
        if (entry is null || entry == _currentPuzzle) return;
        if (_currentPuzzle is { IsDestroyed: false } old) old.Current = false;
        _currentPuzzle = entry;
        entry.Current = true;
    }

    /// <summary>The created entries get pack numbers 1, 2, …; authored ones (the random entry) keep theirs. All are listened to.</summary>
    private ScrollRect? BuildList(string name, SpriteResourcesRefs sprites)
    {
        var list = FindInMenu<ScrollRect>(name);
        if (list?.Content?.Object is not { } content) return list;
        foreach (var (item, k) in PuzzleScrollItem.CreateEntries(puzzleScrollItemPrefab, sprites, list)) item.PuzzleIndex = k;
        foreach (var child in content.Children)
            if (child.GetComponent<PuzzleScrollItem>() is { } item) item.OnItemClick += OnPuzzleSelect;
        return list;
    }

    private IEnumerator<Wait> DelayedBegin()
    {
        yield return Wait.NextFrame;
        if (puzzleScroll is not null) puzzleScroll.NormalizedPosition = Vector2.Zero;
        if (puzzleSmallScroll is not null) puzzleSmallScroll.NormalizedPosition = Vector2.Zero;
    }
}
