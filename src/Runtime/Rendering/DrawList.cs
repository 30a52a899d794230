using System.Runtime.CompilerServices;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Rendering;

/// <summary>
/// The drawing order of one frame. Cameras draw by <see cref="Camera.CompareDrawOrder"/>: lower
/// <see cref="Camera.Depth"/> first, equal depths in the order they were switched on. Each camera draws the renderers it sees sorted by
/// the place of their sorting layer in the project list, then by sorting order; ties go by world z
/// (farther from the camera, i.e. larger z, first) and then by tree order (parents before children,
/// earlier siblings first). The lists are reused from frame to frame.
/// </summary>
public sealed class DrawList
{
    private readonly List<Renderer> _all = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<List<DrawItem>> _perCamera = [];
    private readonly ItemOrder _itemOrder = new();
    private static readonly Comparison<Camera> CameraOrder = Camera.CompareDrawOrder;

    public IReadOnlyList<Camera> Cameras => _cameras;

    private (GameScene?, int, int, int) _builtFor;

    /// <summary>
    /// A fingerprint of everything visible in this frame: the scene's drawing version, the screen,
    /// the target textures and the version of every material drawn. Equal stamps on two frames mean
    /// the second would draw the same picture, so a window may keep showing the first.
    /// </summary>
    public long Stamp { get; private set; }

    /// <summary>What camera number <paramref name="index"/> draws, in drawing order.</summary>
    public IReadOnlyList<DrawItem> ItemsOf(int index) => _perCamera[index];

    public void Build(GameScene scene)
    {
        // The order depends only on what bumps the scene's drawing version and on the screen: a
        // frame in which neither moved keeps the last order, and only its stamp is taken again
        // (materials and target textures keep versions of their own).
        var key = (scene, scene.Rendering.Version, scene.Rendering.Screen.Width, scene.Rendering.Screen.Height);
        if (key == _builtFor)
        {
            Stamp = ComputeStamp(scene);
            return;
        }
        _builtFor = key;
        _all.Clear();
        foreach (var root in scene.Roots) Collect(root);

        _cameras.Clear();
        foreach (var c in scene.Rendering.Cameras) if (c.IsActiveAndEnabled) _cameras.Add(c);
        _cameras.Sort(CameraOrder);

        while (_perCamera.Count < _cameras.Count) _perCamera.Add([]);
        for (int i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            var items = _perCamera[i];
            items.Clear();
            for (int k = 0; k < _all.Count; k++)
            {
                var r = _all[k];
                if (!camera.Draws(r.Object)) continue;
                items.Add(new DrawItem(r, r.Layer.Order, r.SortingOrder, r.Object.Position.Z, k));
            }
            items.Sort(_itemOrder);
        }
        Stamp = ComputeStamp(scene);
    }

    private long ComputeStamp(GameScene scene)
    {
        var screen = scene.Rendering.Screen;
        long stamp = scene.Rendering.Version;
        stamp = stamp * 1_000_003L + screen.Width * 8191L + screen.Height;
        foreach (var camera in _cameras)
            if (camera.TargetTexture is { } rt) stamp = stamp * 31 + rt.Generation * 2 + (rt.IsCreated() ? 1 : 0);
        foreach (var r in _all)
            if (r.DrawMaterial is { } m) stamp = stamp * 31 + m.Version + RuntimeHelpers.GetHashCode(m);
        return stamp;
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderer { IsActiveAndEnabled: true, HasContent: true } r) _all.Add(r);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private sealed class ItemOrder : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            int c = a.LayerOrder.CompareTo(b.LayerOrder);
            if (c != 0) return c;
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0) return c;
            c = b.Z.CompareTo(a.Z);
            return c != 0 ? c : a.TreeIndex.CompareTo(b.TreeIndex);
        }
    }
}

/// <summary>One renderer in a camera's drawing order, with the keys it was sorted by.</summary>
public readonly record struct DrawItem(Renderer Renderer, int LayerOrder, int SortingOrder, float Z, int TreeIndex);
