using System.Numerics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.UI;

/// <summary>
/// The root of a user interface, drawn by a camera of its own. Its size in canvas units follows
/// the window from a reference resolution as <see cref="ScaleMode"/> says (matching the width, the
/// height or a blend, as 0…1 of <see cref="MatchWidthOrHeight"/>; or fitting the whole reference
/// at every shape), it stands <see cref="PlaneDistance"/> in front of its camera,
/// and it lays out every rectangle below it once a frame, before drawing. Its graphics draw on its
/// sorting layer and order, in tree order (later siblings on top).
/// </summary>
public class Canvas : Component
{
    private Camera? _camera;

    [Authored] public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    [Authored] public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;
    [Authored] public float MatchWidthOrHeight { get; set; } = 0.5f;
    [Authored] public float PlaneDistance { get; set; } = 10f;
    [Authored] public string SortingLayerName { get; set; } = "UI";
    [Authored] public int SortingOrder { get; set; }

    /// <summary>Whether pointers reach this canvas's widgets (a screen fading out is switched off).</summary>
    [Authored] public bool Interactable { get; set; } = true;

    /// <summary>
    /// The camera that draws this canvas. Unset: the object named "Camera" beside the canvas (under
    /// the canvas's parent, as a menu holds both), else the scene's first camera. The camera must not
    /// lie under the canvas itself, which moves to stand in front of it.
    /// </summary>
    [Authored]
    public Camera? Camera
    {
        get => _camera ??= (Object.Parent ?? Object).FindInSubtree("Camera")?.GetComponent<Camera>()
                           ?? (Scene.Rendering.Cameras.Count > 0 ? Scene.Rendering.Cameras[0] : null);
        set => _camera = value;
    }

    /// <summary>Canvas units per window pixel's inverse: window pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size { get; private set; }

    protected internal override void OnEnable() => Scene.Rendering.AddCanvas(this);

    protected internal override void OnDisable() => Scene.Rendering.RemoveCanvas(this);

    /// <summary>
    /// Lays the canvas out now instead of at the frame's layout point (after the updates). For a
    /// component that reads placed rectangles before its first frame, when a canvas that has just
    /// been switched on has not been laid out yet.
    /// </summary>
    public void ForceLayout() => Layout();

    /// <summary>Places the canvas in front of its camera and lays out every rectangle below it.</summary>
    internal void Layout()
    {
        var camera = Camera;
        if (camera is null || !camera.IsActiveAndEnabled || camera.Object.IsInSubtreeOf(Object)) return;
        float w = camera.PixelWidth, h = camera.PixelHeight;
        ScaleFactor = ScaleFor(w, h);
        Size = new Vector2(w, h) / ScaleFactor;

        // World units per canvas unit: the camera shows 2 × size world units over h pixels.
        float unitsPerCanvasUnit = camera.UnitsPerPixel * ScaleFactor;
        var c = camera.Object.Position;
        var place = new Vector3(c.X, c.Y, c.Z + PlaneDistance);
        if (Object.Position != place) Object.Position = place;
        var scale = new Vector3(unitsPerCanvasUnit, unitsPerCanvasUnit, 1f);
        if (Object.WorldScale != scale) Object.WorldScale = scale;

        var root = GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();
        root.SetRootRect(Size);
        root.LayoutChildren();
    }

    /// <summary>Window pixels per canvas unit for a window of <paramref name="w"/> × <paramref name="h"/> pixels.</summary>
    public float ScaleFor(float w, float h)
    {
        float byWidth = w / ReferenceResolution.X, byHeight = h / ReferenceResolution.Y;
        return ScaleMode switch
        {
            CanvasScaleMode.Expand => MathF.Min(byWidth, byHeight),
            CanvasScaleMode.Shrink => MathF.Max(byWidth, byHeight),
            _ => MathF.Pow(2f, MathF.Log2(byWidth) + (MathF.Log2(byHeight) - MathF.Log2(byWidth)) * Math.Clamp(MatchWidthOrHeight, 0f, 1f)),
        };
    }

    /// <summary>The canvas's graphics in drawing order (for hit tests: the last one is on top).</summary>
    internal void CollectGraphics(List<Graphic> into) => Collect(Object, into);

    private static void Collect(SceneObject obj, List<Graphic> into)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.ComponentList) if (c is Graphic { IsActiveAndEnabled: true } g) into.Add(g);
        foreach (var child in obj.ChildList) Collect(child, into);
    }
}
