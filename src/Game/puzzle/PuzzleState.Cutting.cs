using System.Globalization;
using System.Numerics;
using Tarnwick.Runtime.Particles;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

public partial class PuzzleState
{
    /// <summary>
    /// Cuts the picture: one piece per item of the chosen pack, each showing the part of the
    /// picture texture under its place, dealt onto a random one of the first N piece buttons.
    /// False when the puzzle cannot be built (no pack, no piece template, no buttons).
    /// </summary>
    public bool InitPuzzles()
    {
        if (curLevelObject is not { } level) return false;
        var targetObject = Utils.getChildGameObject(level, TargetCameraName, includeInactive: true);
        float s = targetObject?.GetComponent<Camera>()?.OrthographicSize ?? 0f;
        float v = 2f * s;

        var buttons = rootMenuInstance?.GetComponentsInChildren<DragPuzzleItem>(includeInactive: true) ?? [];
        foreach (var button in buttons) button.Object.SetActive(false);

        if (targetObject is null || v <= 0f)
        {
            Scene.Log.Error("PuzzleState: the level has no \"TargetCamera\" with a size to photograph the picture with");
            return false;
        }
        if (puzzlePieceTemplate is not { IsDestroyed: false } template)
        {
            Scene.Log.Error("PuzzleState: no piece template");
            return false;
        }
        if (GetPuzzlePack() is not { } pack) return false;
        pack.SetParent(level, keepWorldPlacement: false);
        pack.LocalPosition = Vector3.Zero;
        pack.SetActive(true);

        var items = Utils.getChildrenInObject(Utils.getChildGameObject(pack, ItemsName, includeInactive: true), includeInactive: true);
        int dealt = Math.Min(items.Count, buttons.Count);
        if (dealt < items.Count)
            Scene.Log.Error($"PuzzleState: pack {pack.Name} has {items.Count} pieces but the menu only {buttons.Count} buttons; the rest start in their places");
        if (dealt == 0)
        {
            Scene.Log.Error($"PuzzleState: pack {pack.Name} has no pieces to deal" + (buttons.Count == 0 ? " (the menu has no piece buttons)" : ""));
            return false;
        }
        itemToPlace = dealt;
        activePuzzleButtons = buttons.GetRange(0, dealt);
        var free = new List<DragPuzzleItem>(activePuzzleButtons);

        var camera = targetObject.Position;
        float left = camera.X - s, top = camera.Y + s;
        var pieces = new List<SceneObject>(items.Count);
        foreach (var item in items) pieces.Add(CutPiece(template, item, level, left, top, v));
        ArrangeTray(pieces.GetRange(0, dealt));

        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var piece = pieces[i];
            if (i < dealt)
            {
                int pick = Scene.Random.Range(0, free.Count);
                var button = free[pick];
                free.RemoveAt(pick);
                var scaleKoef = item.GetComponent<PuzzleItem>()?.scaleKoef ?? Vector2.One;
                if (tray is { pieceScale: > 0f }) button.buttonScale = tray.ButtonBox(new Vector2(piece.WorldScale.X, piece.WorldScale.Y));
                button.Object.SetActive(true);
                button.InitItem(piece, mainCamera, uiCamera, item.Position, scaleKoef);
            }
            else
            {
                piece.Position = item.Position;
            }
            item.SetActive(false);
        }
        return true;
    }

    /// <summary>A piece for one pack item: its size is the item's sprite, its window into the picture the rectangle under the item.</summary>
    private SceneObject CutPiece(SceneObject template, SceneObject item, SceneObject level, float left, float top, float v)
    {
        var piece = Scene.Instantiate(template);
        piece.SetParent(level, keepWorldPlacement: false);
        piece.SetActive(true);
        var sprite = item.GetComponent<SpriteRenderer>()?.Sprite;
        var itemScale = item.WorldScale;
        float w = sprite is null ? 0f : sprite.Rect.Width / sprite.PixelsPerUnit * itemScale.X;
        float h = sprite is null ? 0f : sprite.Rect.Height / sprite.PixelsPerUnit * itemScale.Y;
        piece.LocalScale = new Vector3(w, h, 0f);

        var p = item.Position;
        var size = piece.WorldScale;
        if (piece.GetComponent<Renderer>() is { } renderer)
        {
            var material = renderer.Material;
            material.SetTextureOffset(Material.MainTexture, new Vector2((p.X - size.X / 2f - left) / v, (top - (p.Y + size.Y / 2f)) / v));
            material.SetTextureScale(Material.MainTexture, new Vector2(size.X / v, size.Y / v));
            material.SetTexture(MaskTexture, sprite?.Texture);
        }
        return piece;
    }

    /// <summary>
    /// The pack for this puzzle: the stored choice among the big or the small packs, a random one
    /// for 0. A placeholder pack (no "Items") brings its content from the resources.
    /// </summary>
    public SceneObject? GetPuzzlePack()
    {
        var prefs = Singleton<UserPref>.Instance;
        bool small = prefs?.smallPuzzle ?? false;
        string containerName = small ? SmallPuzzlesName : BigPuzzlesName;
        if (Utils.getChildGameObject(gameWorldObject, containerName, includeInactive: true) is not { } container)
        {
            Scene.Log.Error($"PuzzleState: the game world has no \"{containerName}\"");
            return null;
        }
        container.SetActive(false);
        var packs = Utils.getChildrenInObject(container, includeInactive: true);
        int count = packs.Count;
        int index = small ? prefs?.smallPuzzleIndex ?? 0 : prefs?.puzzleIndex ?? 0;
        if (index == 0) index = Scene.Random.Range(0, count) + 1;

        var pack = PackNamed(packs, index);
        if (pack is null && count > 0)
        {
            // A stored choice that names no pack (an old or damaged setting) still gets a puzzle.
            int random = Scene.Random.Range(0, count) + 1;
            Scene.Log.Warning($"PuzzleState: no pack {index} in \"{containerName}\"; pack {random} instead");
            pack = PackNamed(packs, random);
        }
        if (pack is null)
        {
            Scene.Log.Error($"PuzzleState: \"{containerName}\" holds no packs");
            return null;
        }
        if (Utils.getChildGameObject(pack, ItemsName, includeInactive: true) is not null) return pack;

        var path = containerName + "/" + pack.Name;
        Scene.Log.Info("Loading from prefab puzzle - " + path);
        if (Scene.Resources.LoadTemplate(path) is not { } packTemplate)
        {
            Scene.Log.Error("Can't load resource");
            return null;
        }
        return Scene.Instantiate(packTemplate);
    }

    private static SceneObject? PackNamed(List<SceneObject> packs, int index)
    {
        var name = index.ToString(CultureInfo.InvariantCulture);
        foreach (var pack in packs)
            if (pack.Name == name) return pack;
        return null;
    }

    /// <summary>A piece let go away from its place flies back to its button.</summary>
    public void OnItemBack(DragPuzzleItem button)
    {
        if (audioBackItem.Count > 0) Play2dSound(audioBackItem[Scene.Random.Range(0, audioBackItem.Count)], 0.8f);
    }

    /// <summary>A piece has been picked up.</summary>
    public void OnItemTake(DragPuzzleItem button)
    {
        if (audioTakeItem.Count > 0) Play2dSound(audioTakeItem[Scene.Random.Range(0, audioTakeItem.Count)], 1f);
    }

    /// <summary>
    /// A piece has landed in its place (its button still holds it): a little effect and a sound,
    /// one fewer to place, and every piece on a later button moves one button up.
    /// </summary>
    public void OnItemInPlace(DragPuzzleItem button)
    {
        if (itemOnPlaceParticle.Count > 0 && button.GetDragged() is { } piece)
        {
            var effect = itemOnPlaceParticle[Scene.Random.Range(0, itemOnPlaceParticle.Count)];
            if (effect is { IsDestroyed: false }) Scene.Instantiate(effect, piece.Position, Vector3.Zero).SetActive(true);
        }
        if (audioPutItem.Count > 0) Play2dSound(audioPutItem[Scene.Random.Range(0, audioPutItem.Count)], 1f);
        if (button.GetDragged() is { } landed) AddToPicture(landed);

        itemToPlace--;
        if (itemToPlace == 0)
        {
            ShowPuzzleComplete();
            StartRoutine(nameof(FinishPuzzle));
        }

        activePuzzleButtons.Sort(static (a, b) => a.id.CompareTo(b.id));
        var cur = button;
        for (int i = button.id + 1; i < activePuzzleButtons.Count; i++)
        {
            cur.ChangeItem(activePuzzleButtons[i]);
            cur = activePuzzleButtons[i];
        }
        cur.ChangeItem(null);
    }

    /// <summary>
    /// The last piece has landed: the whole picture shines. The effect is cloned at the middle of
    /// the pieces, its "Band" (a <see cref="LightSweep"/>) set to sweep the picture's width at its
    /// height, and its particle systems spread over the picture, with the happy sound; the level
    /// still starts a second later.
    /// </summary>
    private void ShowPuzzleComplete()
    {
        Play2dSound(audioPuzzleComplete, 1f);
        if (puzzleCompleteEffect is not { IsDestroyed: false } template) return;
        var (left, bottom, right, top) = _picture;
        if (left > right) return;
        // The pieces' quads run past the picture by the room their tabs need; the shine keeps inside.
        var size = new Vector2(right - left, top - bottom) * PictureShare;
        var effect = Scene.Instantiate(template, new Vector3((left + right) / 2f, (bottom + top) / 2f, 0f), Vector3.Zero);
        if (Utils.getChildGameObject(effect, "Band", includeInactive: true) is { } band)
        {
            band.LocalScale = new Vector3(band.LocalScale.X * size.Y / 2f, size.Y / 2f, 1f);
            if (band.GetComponent<LightSweep>() is { } sweep) sweep.width = size.X;
        }
        foreach (var particles in effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            particles.BoxSize = new Vector3(size.X, size.Y, 0f);
        effect.SetActive(true);
    }

    private const float PictureShare = 0.86f;

    // The part of the board the landed pieces cover (left, bottom, right, top): the whole picture once all are in.
    private (float Left, float Bottom, float Right, float Top) _picture = NoPicture;

    private static readonly (float, float, float, float) NoPicture = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    private void AddToPicture(SceneObject piece)
    {
        var at = piece.Position;
        var half = Vector3.Abs(piece.WorldScale) / 2f;
        _picture = (MathF.Min(_picture.Left, at.X - half.X), MathF.Min(_picture.Bottom, at.Y - half.Y),
            MathF.Max(_picture.Right, at.X + half.X), MathF.Max(_picture.Top, at.Y + half.Y));
    }

    /// <summary>A second of this state's time after the last landing: the finish sound, and the level itself.</summary>
    public IEnumerator<Wait> FinishPuzzle()
    {
        yield return Wait.For(StateWaitForSeconds(FinishWait));
        Game.InstanceIn(Scene)?.Play2dSound(audioPuzzleFinish, 1f);
        HandOver();
        var label = levelIndex.ToString(CultureInfo.InvariantCulture);
        Game.InstanceIn(Scene)?.LogEvent("Game", "FinishPuzzle", "level-" + label, levelIndex);
    }

    private void HandOver()
    {
        if (Game.InstanceIn(Scene) is not { } game) return;
        if (game.GetState("LogicState") is LogicState logic)
        {
            logic.levelIndex = levelIndex;
            game.setState(logic, "NextLevelTransition");
        }
        else
        {
            Scene.Log.Error("PuzzleState: no LogicState on " + game.Name + "; back to level selection");
            game.setState("ChooseLevelState", "MainTransition");
        }
    }
}
