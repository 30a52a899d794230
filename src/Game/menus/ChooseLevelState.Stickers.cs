using System.Globalization;
using System.Numerics;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;

namespace tarnwick;

/// <summary>
/// The stickers of the pictures won: each level won shows its sticker on the top right corner of
/// its tile, from then on and across starts. A sticker earned since the last visit arrives: it
/// pops onto its tile with a little spin and a sound once the screen has settled, the list
/// gliding to it first so the child sees where it goes. Stickers stay out of the touches: a tap on one is a tap on its tile.
/// </summary>
public partial class ChooseLevelState
{
    /// <summary>The sticker object made on a won level's tile.</summary>
    public const string StickerName = "Sticker";

    /// <summary>After the menu's transition, when the first new sticker arrives; others follow one by one.</summary>
    public const float StickerArriveDelay = 1f;

    public const float StickerArriveSeconds = 0.55f;

    /// <summary>The tilt at which a sticker rests on its tile.</summary>
    public const float StickerTilt = -12f;

    private static readonly Vector2 StickerSize = new(104, 104);
    private static readonly Vector2 StickerCorner = new(152, 70);

    /// <summary>The sticker's picture.</summary>
    public Sprite? stickerSprite;

    /// <summary>The sound of a sticker arriving.</summary>
    public AudioClip? audioSticker;

    /// <summary>Shows the earned stickers on their tiles and starts the arrival of the new ones.</summary>
    private void ShowStickers()
    {
        StopRoutine(nameof(StickersArrive));
        if (Singleton<UserPref>.Instance is not { } prefs || FindInMenu(LevelContentName) is not { } content) return;
        var arriving = new List<(int Level, SceneObject Sticker)>();
        foreach (var tile in content.Children)
        {
            if (!TryLevelOfTile(tile, out int level)) continue;
            var sticker = tile.Children.FirstOrDefault(c => c.Name == StickerName);
            if (!prefs.HasSticker(level))
            {
                sticker?.SetActive(false);
                continue;
            }
            sticker ??= MakeSticker(tile);
            if (sticker is null) continue;
            sticker.SetActive(true);
            bool shown = prefs.StickerShown(level);
            sticker.LocalScale = shown ? Vector3.One : Vector3.Zero;
            sticker.LocalEulerAngles = new Vector3(0f, 0f, StickerTilt);
            if (!shown) arriving.Add((level, sticker));
        }
        if (arriving.Count > 0) StartRoutine(nameof(StickersArrive), arriving);
    }

    /// <summary>The tiles are "Level1" … "Level10"; only a tile that starts a level earns a sticker.</summary>
    private static bool TryLevelOfTile(SceneObject tile, out int level)
    {
        level = 0;
        return tile.Name.StartsWith("Level", StringComparison.Ordinal)
            && int.TryParse(tile.Name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out level)
            && tile.GetComponent<Button>() is not null;
    }

    private SceneObject? MakeSticker(SceneObject tile)
    {
        if (stickerSprite is null) return null;
        var sticker = Scene.CreateObject(StickerName, tile);
        sticker.Layer = tile.Layer;
        var rect = sticker.AddComponent<RectTransform>();
        rect.Place(new Vector2(0.5f), StickerCorner, StickerSize);
        var image = sticker.AddComponent<Image>();
        image.Sprite = stickerSprite;
        image.RaycastTarget = false;
        return sticker;
    }

    private IEnumerator<Wait> StickersArrive(List<(int Level, SceneObject Sticker)> arriving)
    {
        yield return Wait.ForSeconds(StickerArriveDelay);
        foreach (var (level, sticker) in arriving)
        {
            if (sticker.IsDestroyed) continue;
            // The list glides to the tile, so the child sees where the sticker goes.
            if (chooseLevelScroll is { } scroll && sticker.Parent is { } tile && PositionShowing(scroll, tile) is { } want)
            {
                float from = scroll.HorizontalNormalizedPosition;
                for (float t = 0f; t < ScrollSeconds; t += Scene.Time.DeltaTime)
                {
                    float k = t / ScrollSeconds;
                    scroll.HorizontalNormalizedPosition = from + (want - from) * k * k * (3f - 2f * k);
                    yield return Wait.NextFrame;
                }
                scroll.HorizontalNormalizedPosition = want;
            }
            if (Game.InstanceIn(Scene) is { } game) game.Play2dSound(audioSticker, 0.9f);
            for (float t = 0f; t < StickerArriveSeconds; t += Scene.Time.DeltaTime)
            {
                float k = t / StickerArriveSeconds;
                sticker.LocalScale = new Vector3(Pop(k), Pop(k), 1f);
                sticker.LocalEulerAngles = new Vector3(0f, 0f, StickerTilt + 200f * (1f - k) * (1f - k));
                yield return Wait.NextFrame;
            }
            sticker.LocalScale = Vector3.One;
            sticker.LocalEulerAngles = new Vector3(0f, 0f, StickerTilt);
            if (Singleton<UserPref>.Instance is { } prefs)
            {
                prefs.MarkStickerShown(level);
                prefs.Save();
            }
            yield return Wait.ForSeconds(0.25f);
        }
    }

    /// <summary>Grows past its size and settles back: 0 at the start, 1.25 at two thirds, 1 at the end.</summary>
    public static float Pop(float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        const float Peak = 2f / 3f;
        if (k < Peak)
        {
            float u = k / Peak;
            return 1.25f * (1f - (1f - u) * (1f - u));
        }
        float v = (k - Peak) / (1f - Peak);
        return 1.25f - 0.25f * (v * v * (3f - 2f * v));
    }

    private const float ScrollSeconds = 0.4f;

    /// <summary>The list's position that puts the tile in the middle of the view (null when the list cannot scroll).</summary>
    private static float? PositionShowing(ScrollRect scroll, SceneObject tile)
    {
        if (scroll.Content is not { } content || (scroll.Viewport ?? scroll.GetComponent<RectTransform>()) is not { } viewport) return null;
        if (tile.GetComponent<RectTransform>() is not { } rect) return null;
        float range = content.Size.X - viewport.Size.X;
        if (range <= 0f) return null;
        // The tile's centre, from the content's left edge, put in the viewport's middle.
        float centre = rect.AnchoredPosition.X + content.Size.X * rect.AnchorMin.X;
        return Math.Clamp((centre - viewport.Size.X / 2f) / range, 0f, 1f);
    }
}
