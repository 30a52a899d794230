using System.Numerics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;

namespace tarnwick;

/// <summary>
/// A small copy of a level's picture on its tile in level selection, made of the level's own
/// pictures as the level starts: every sprite of the level that is switched on, at its place and
/// size, in the order the level draws them, clipped to the tile's 16:9 frame. Built when the tile
/// first wakes, from the level in the game world or from its resource, so a tile always shows its
/// level as it is now.
/// </summary>
/// <remarks>
/// The object needs a rectangle (the frame, usually with a <see cref="RectMask"/>) and is filled
/// with one image object per picture. The level's 2.6-unit-wide frame fills the rectangle's width.
/// </remarks>
public class LevelMiniature : Component
{
    /// <summary>The level shown: 1 to 10.</summary>
    public int level = 1;

    /// <summary>The width of the level's frame in world units, which the rectangle's width shows.</summary>
    public float frameWidth = 2.6f;

    private bool _built;

    protected override void Start() => Build();

    /// <summary>Fills the rectangle with the level's pictures, once.</summary>
    public void Build()
    {
        if (_built) return;
        _built = true;
        if (GetComponent<RectTransform>() is not { } frame) return;
        if (FindLevel() is not { } source)
        {
            Scene.Log.Warning($"LevelMiniature: level {level} is not there to show on its tile");
            return;
        }

        // The frame's size as laid out; a tile that has just woken has not been laid out yet.
        Object.GetComponentInParent<Canvas>()?.ForceLayout();
        float unitsToCanvas = frame.Size.X / frameWidth;
        var origin = source.Position;
        var pictures = new List<(SpriteRenderer Renderer, int Index)>();
        Collect(source, pictures);
        pictures.Sort((a, b) =>
        {
            int byLayer = a.Renderer.Layer.Order.CompareTo(b.Renderer.Layer.Order);
            if (byLayer != 0) return byLayer;
            int byOrder = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
            return byOrder != 0 ? byOrder : a.Index.CompareTo(b.Index);
        });

        foreach (var (renderer, _) in pictures)
        {
            var sprite = renderer.Sprite!;
            var holder = renderer.Object;
            var scale = holder.WorldScale;
            var image = Scene.CreateObject(holder.Name, Object);
            image.Layer = Object.Layer;
            var rect = image.AddComponent<RectTransform>();
            var at = holder.Position - origin;
            rect.Place(new Vector2(0.5f), new Vector2(at.X, at.Y) * unitsToCanvas,
                new Vector2(sprite.Size.X * MathF.Abs(scale.X), sprite.Size.Y * MathF.Abs(scale.Y)) * unitsToCanvas);
            rect.Pivot = sprite.Pivot;
            var angles = holder.EulerAngles;
            if (angles.Z != 0f) image.LocalEulerAngles = new Vector3(0f, 0f, angles.Z);
            if (scale.X < 0f || scale.Y < 0f) image.LocalScale = new Vector3(MathF.Sign(scale.X), MathF.Sign(scale.Y), 1f);
            var picture = image.AddComponent<Image>();
            picture.Sprite = sprite;
            picture.Color = renderer.Color;
            picture.RaycastTarget = false;
        }
    }

    /// <summary>The level in the game world template, else its resource ("Levels/LevelN").</summary>
    private SceneObject? FindLevel()
    {
        var name = BaseGameState.LevelName(level);
        if (Scene.Find("Logic")?.GetComponent<LogicState>()?.gameTemplate is { IsDestroyed: false } world
            && Utils.getChildGameObject(Utils.getChildGameObject(world, BaseGameState.LevelsName, includeInactive: true), name, includeInactive: true) is { } held)
            return held;
        return Scene.Resources.LoadTemplate(BaseGameState.LevelResourceFolder + name);
    }

    /// <summary>The sprites switched on at the level's start, in tree order (a switched-off object hides what is below it).</summary>
    private static void Collect(SceneObject obj, List<(SpriteRenderer, int)> into)
    {
        foreach (var renderer in obj.GetComponents<SpriteRenderer>())
            if (renderer.Enabled && renderer.Sprite is not null && renderer.Color.A > 0f) into.Add((renderer, into.Count));
        foreach (var child in obj.Children)
            if (child.ActiveSelf) Collect(child, into);
    }
}
