using System.Numerics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;

namespace tarnwick;

/// <summary>
/// Level selection, played the way a child does it: a moment's look, then a tap on the tile of
/// the next level (level 1 at first, after level N level N + 1, after the last one level 1 again,
/// passing over tiles that are no levels yet), swiping the list first while that tile is not on
/// the screen, so that a self-played game goes on for ever. The puzzle drawer and the grown-ups'
/// buttons are left alone.
/// </summary>
public partial class SelfPlayer
{
    /// <summary>Seconds of game time the player looks at level selection before tapping.</summary>
    public const float MenuLookSeconds = 1.0f;

    /// <summary>Moves (one a frame) of a swipe along the level list, and the frames the finger then rests before it lifts.</summary>
    public const int SwipeSteps = 12;

    public const int SwipeRestFrames = 8;

    // Pixels a tile's centre must be inside the screen's edges to be tapped.
    private const float EdgeMargin = 40f;

    private float _menuLook = -1f;
    private int _lastLevelPlayed;
    private readonly HashSet<int> _untappableLevels = [];

    /// <summary>The level whose tile the player taps next.</summary>
    public int NextLevel => _lastLevelPlayed + 1;

    /// <summary>
    /// Plays level selection when it is the current screen (and notes the level of a game screen
    /// that is); true when the frame was spent on it.
    /// </summary>
    private bool PlayLevelSelection()
    {
        var current = Game.InstanceIn(Scene)?.curState;
        if (current is BaseGameState game)
        {
            _lastLevelPlayed = game.levelIndex;
            _menuLook = -1f;
            return false;
        }
        if (current is not ChooseLevelState levels || levels.rootMenuInstance is not { } menu)
        {
            _menuLook = -1f;
            return false;
        }
        // Someone touching, a gate counting, or the screen on its way out (its touches are off).
        if (Scene.Input.TouchCount > 0 || levels.IsParentsGateCounting || levels.IsMoreAppsGateCounting
            || menu.GetComponentInChildren<Canvas>() is not { Interactable: true })
        {
            _menuLook = -1f;
            return true;
        }

        if (_menuLook < 0f) _menuLook = MenuLookSeconds;
        _menuLook -= Scene.Time.DeltaTime;
        if (_menuLook > 0f) return true;
        _menuLook = -1f;

        if (NextTile(levels, menu) is not { } tile) return true;
        if (TileScreenPoint(tile) is not { } point) return true;

        var screen = Scene.Rendering.Screen;
        if (point.X < EdgeMargin || point.X > screen.Width - EdgeMargin)
        {
            // The tile lies beyond an edge: swipe the list towards it, slowly enough not to fling it.
            bool beyondRight = point.X > screen.Width / 2f;
            var from = new Vector2(screen.Width * (beyondRight ? 0.75f : 0.25f), point.Y);
            var to = new Vector2(screen.Width * (beyondRight ? 0.3f : 0.7f), point.Y);
            PressAndDrag(from, to, SwipeRestFrames, SwipeSteps);
            return true;
        }
        if (EventSystemAt(point) is { } hit && hit.Object.IsInSubtreeOf(tile)) Press(point);
        return true;
    }

    /// <summary>
    /// The tile of the next level that can be played: from <see cref="NextLevel"/> on, past the
    /// last level back to level 1, leaving out tiles that are no levels (a picture still to come
    /// has no button, or no level behind it). None when no tile can be played at all.
    /// </summary>
    private SceneObject? NextTile(ChooseLevelState levels, SceneObject menu)
    {
        var logic = levels.GetComponent<LogicState>();
        int levelCount = logic?.levelCount ?? 10;
        for (int k = 0; k < levelCount; k++)
        {
            int level = (NextLevel - 1 + k) % levelCount + 1;
            if (Utils.getChildGameObject(menu, BaseGameState.LevelName(level), includeInactive: false) is { } tile
                && tile.GetComponent<Button>() is not null && logic?.HasLevel(level) != false)
                return tile;
            // A tile still to come does nothing when tapped; said once.
            if (_untappableLevels.Add(level)) Scene.Log.Info($"SelfPlayer: level {level} has no tile to play in level selection; on to the next");
        }
        return null;
    }

    /// <summary>Where the centre of a tile is on the screen, in pixels (y down); none without its canvas camera.</summary>
    private static Vector2? TileScreenPoint(SceneObject tile)
    {
        if (tile.GetComponent<RectTransform>() is not { } rect || tile.GetComponentInParent<Canvas>()?.Camera is not Camera camera) return null;
        var r = rect.Rect;
        var world = tile.TransformPoint(new Vector3(r.X + r.Width / 2f, r.Y + r.Height / 2f, 0f));
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>What a finger at the point would touch, as the scene's event system sees it.</summary>
    private Graphic? EventSystemAt(Vector2 point) =>
        Scene.FindObjectOfType<EventSystem>()?.GraphicAt(point);
}
