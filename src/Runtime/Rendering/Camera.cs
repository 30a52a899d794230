using System.Numerics;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Rendering;

/// <summary>
/// An orthographic camera looking along +z from its object's position. It sees
/// <see cref="OrthographicSize"/> world units above and below its centre and that times the aspect
/// to each side. Cameras draw in the order of <see cref="Depth"/> (lower first), each drawing the
/// objects whose layer is in <see cref="CullingMask"/>, into <see cref="TargetTexture"/> when set,
/// else into <see cref="Viewport"/> of the window. Screen points are pixels from the top-left
/// corner of the window (or of the target texture); their z is the distance in front of the camera.
/// </summary>
public class Camera : Component
{
    private float _size = 1f;
    private float _depth;
    private CameraClearFlags _clear = CameraClearFlags.SolidColor;
    private Color _background = new(0.53f, 0.81f, 0.92f);
    private int _mask = -1;
    private RenderTexture? _target;
    private RectF _viewport = new(0, 0, 1, 1);

    [Authored] public float OrthographicSize { get => _size; set { _size = value; Changed(); } }
    [Authored] public float Depth { get => _depth; set { _depth = value; Changed(); } }
    [Authored] public CameraClearFlags ClearFlags { get => _clear; set { _clear = value; Changed(); } }
    [Authored] public Color BackgroundColor { get => _background; set { _background = value; Changed(); } }
    [Authored] public RenderTexture? TargetTexture { get => _target; set { _target = value; Changed(); } }

    /// <summary>The part of the window drawn into, as fractions from the top-left (ignored with a target texture).</summary>
    [Authored] public RectF Viewport { get => _viewport; set { _viewport = value; Changed(); } }

    /// <summary>The object layers drawn, by name; empty draws every layer.</summary>
    [Authored]
    public List<string> Layers
    {
        get => _layerNames;
        set { _layerNames = value ?? []; _maskResolved = false; Changed(); }
    }
    private List<string> _layerNames = [];
    private bool _maskResolved;

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask
    {
        get
        {
            if (!_maskResolved) ResolveMask();
            return _mask;
        }
        set { _mask = value; _maskResolved = true; Changed(); }
    }

    public bool Draws(SceneObject obj) => (CullingMask & (1 << obj.Layer)) != 0;

    public int PixelWidth => _target?.Width ?? Math.Max(1, (int)MathF.Round(Scene.Rendering.Screen.Width * _viewport.Width));
    public int PixelHeight => _target?.Height ?? Math.Max(1, (int)MathF.Round(Scene.Rendering.Screen.Height * _viewport.Height));

    /// <summary>Width over height of what the camera draws into.</summary>
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>Half of the visible width in world units.</summary>
    public float HalfWidth => _size * Aspect;

    /// <summary>The pixel rectangle of the window this camera draws into.</summary>
    public RectF PixelRect
    {
        get
        {
            if (_target is not null) return new RectF(0, 0, _target.Width, _target.Height);
            var s = Scene.Rendering.Screen;
            return new RectF(_viewport.X * s.Width, _viewport.Y * s.Height, PixelWidth, PixelHeight);
        }
    }

    /// <summary>World units per pixel of what the camera draws into.</summary>
    public float UnitsPerPixel => 2f * _size / PixelHeight;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        var c = Object.Position;
        float fx = (screen.X - r.X) / r.Width - 0.5f, fy = 0.5f - (screen.Y - r.Y) / r.Height;
        return new Vector3(c.X + fx * 2f * HalfWidth, c.Y + fy * 2f * _size, c.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var r = PixelRect;
        var c = Object.Position;
        float fx = (world.X - c.X) / (2f * HalfWidth) + 0.5f, fy = 0.5f - (world.Y - c.Y) / (2f * _size);
        return new Vector3(r.X + fx * r.Width, r.Y + fy * r.Height, world.Z - c.Z);
    }

    /// <summary>The visible world rectangle: left, bottom, width, height.</summary>
    public RectF ViewBounds
    {
        get
        {
            var c = Object.Position;
            return new RectF(c.X - HalfWidth, c.Y - _size, 2f * HalfWidth, 2f * _size);
        }
    }

    /// <summary>Counts up each time the camera is switched on in its scene; ties of depth go by it.</summary>
    internal long SwitchedOnOrder { get; set; }

    /// <summary>
    /// The one order in which cameras draw, and so the one in which what they show lies on top:
    /// lower depth first, equal depths in the order they were switched on.
    /// </summary>
    public static int CompareDrawOrder(Camera a, Camera b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        int c = a._depth.CompareTo(b._depth);
        return c != 0 ? c : a.SwitchedOnOrder.CompareTo(b.SwitchedOnOrder);
    }

    protected internal override void OnEnable() => Scene.Rendering.AddCamera(this);

    protected internal override void OnDisable() => Scene.Rendering.RemoveCamera(this);

    private void ResolveMask()
    {
        _maskResolved = true;
        if (_layerNames.Count == 0) { _mask = -1; return; }
        int mask = 0;
        foreach (var name in _layerNames)
        {
            int layer = Scene.Rendering.Layers.ObjectLayer(name);
            if (layer < 0) Scene.Log.Warning($"{this}: no object layer named '{name}'");
            else mask |= 1 << layer;
        }
        _mask = mask;
    }

    private void Changed()
    {
        if (Object is not null) Scene.Rendering.Touch();
    }
}
