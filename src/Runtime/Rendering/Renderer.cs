using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Rendering;

/// <summary>
/// Something drawn in the world: on a sorting layer (by name or id) at a sorting order, with a
/// material. <see cref="Material"/> is this renderer's own copy of <see cref="SharedMaterial"/>,
/// made the first time it is asked for. Every visible change bumps the scene's drawing version.
/// </summary>
public abstract class Renderer : Component
{
    private SortingLayer? _layer;
    private string _layerName = Layers.Default;
    private int _order;
    private Material? _shared;
    private Material? _own;

    [Authored]
    public string SortingLayerName
    {
        get => _layer?.Name ?? _layerName;
        set
        {
            _layerName = value ?? Layers.Default;
            _layer = null;
            Changed();
        }
    }

    /// <summary>The sorting layer's numeric id (not its place in the drawing order).</summary>
    public int SortingLayerID
    {
        get => Layer.Id;
        set
        {
            var layer = Scene.Rendering.Layers.SortingLayerWithId(value);
            if (layer is null) { Scene.Log.Warning($"{this}: no sorting layer has the id {value}"); return; }
            _layer = layer;
            _layerName = layer.Name;
            Changed();
        }
    }

    [Authored]
    public int SortingOrder
    {
        get => _order;
        set { _order = value; Changed(); }
    }

    /// <summary>The material asset as authored; null draws with the default shader.</summary>
    [Authored]
    public Material? SharedMaterial
    {
        get => _shared;
        set { _shared = value; _own = null; Changed(); }
    }

    /// <summary>This renderer's own copy of the material (made on first use), so a change shows here only.</summary>
    public Material Material
    {
        get
        {
            if (_own is null)
            {
                _own = _shared is null ? new Material(Scene.Rendering.Shaders.Default, Object.Name) : new Material(_shared);
                Changed();
            }
            return _own;
        }
        set { _own = value; Changed(); }
    }

    /// <summary>What is drawn: the own copy when there is one, else the shared asset (or null).</summary>
    public Material? DrawMaterial => _own ?? _shared;

    public bool HasOwnMaterial => _own is not null;

    /// <summary>The resolved sorting layer; an unknown name is reported once and drawn on the default layer.</summary>
    public SortingLayer Layer
    {
        get
        {
            if (_layer is not null) return _layer;
            var layers = Scene.Rendering.Layers;
            _layer = layers.SortingLayerNamed(_layerName);
            if (_layer is null)
            {
                Scene.Log.Warning($"{this}: no sorting layer named '{_layerName}'; drawn on {Layers.Default}");
                _layer = layers.DefaultSortingLayer;
            }
            return _layer;
        }
    }

    /// <summary>Whether there is anything to draw (a sprite, a text, a material).</summary>
    public abstract bool HasContent { get; }

    protected void Changed()
    {
        if (Object is not null) Scene.Rendering.Touch();
    }

    protected internal override void OnEnable() => Scene.Rendering.Touch();

    protected internal override void OnDisable() => Scene.Rendering.Touch();
}
