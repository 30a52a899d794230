using System.Globalization;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;

namespace tarnwick;

/// <summary>
/// One entry of a puzzle-pack list: the pack's thumbnail, a marker while it is the chosen one and,
/// on the list's first entry only, the random marker (that entry stands for "any pack", index 0).
/// Its button calls <see cref="OnClick"/>, which tells the screen that listens.
/// </summary>
public class PuzzleScrollItem : Component
{
    /// <summary>Shows the pack's thumbnail.</summary>
    public Image? _puzzle;

    /// <summary>Shown while the entry is the chosen one.</summary>
    public SceneObject? _current;

    /// <summary>Shown on the random entry only.</summary>
    public SceneObject? _random;

    /// <summary>The pack this entry stands for; 0 is the random one.</summary>
    public int _puzzleIndex;

    private readonly List<Action<PuzzleScrollItem>> _listeners = [];

    /// <summary>Told when the entry is tapped, with the entry.</summary>
    public event Action<PuzzleScrollItem> OnItemClick
    {
        add => _listeners.Add(value);
        remove => _listeners.Remove(value);
    }

    public bool Current
    {
        get => _current is { ActiveSelf: true };
        set => _current?.SetActive(value);
    }

    public bool Random => _random is { ActiveSelf: true };

    public int PuzzleIndex
    {
        get => _puzzleIndex;
        set => _puzzleIndex = value;
    }

    /// <summary>Makes the entry a pack's: it shows the thumbnail, and neither marker.</summary>
    public void InitPuzzle(Sprite? sprite)
    {
        if (_puzzle is not null)
        {
            _puzzle.Sprite = sprite;
            _puzzle.Enabled = true;
            _puzzle.Object.SetActive(true);
        }
        _random?.SetActive(false);
        _current?.SetActive(false);
    }

    public void ClearDelegates() => _listeners.Clear();

    /// <summary>
    /// Appends one entry per thumbnail to the list's content, after its authored entries: the entry
    /// showing thumbnail k (the sprite named k) stands for pack k. Gives the created entries with
    /// their pack numbers; nothing without a list, a content or a template.
    /// </summary>
    public static List<(PuzzleScrollItem Item, int Pack)> CreateEntries(SceneObject? template, SpriteResourcesRefs? sprites, ScrollRect? list)
    {
        var created = new List<(PuzzleScrollItem, int)>();
        if (list?.Content?.Object is not { } content || template is not { IsDestroyed: false }) return created;
        var scene = list.Scene;
        int count = sprites?.GetCount() ?? 0;
        for (int k = 1; k <= count; k++)
        {
            var entry = scene.Instantiate(template, content);
            entry.SetActive(true);
            if (entry.GetComponent<PuzzleScrollItem>() is not { } item) continue;
            item.InitPuzzle(sprites!.GetSprite(k.ToString(CultureInfo.InvariantCulture), scene.Log));
            created.Add((item, k));
        }
        return created;
    }

    /// <summary>Bound to the entry's button: every listener hears of the tap.</summary>
    public void OnClick()
    {
        foreach (var listener in _listeners.ToArray()) listener(this);
    }
}
