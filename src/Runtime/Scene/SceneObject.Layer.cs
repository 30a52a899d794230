namespace Tarnwick.Runtime.Scene;

public sealed partial class SceneObject
{
    private int _layer;

    /// <summary>The object layer (0 to 31) that cameras choose what to draw by; 0 is "Default".</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "object layers run from 0 to 31");
            if (_layer == value) return;
            _layer = value;
            Scene.Rendering.Touch();
        }
    }

    /// <summary>Puts this object and its whole subtree on one layer.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var child in ChildList) child.SetLayerRecursively(layer);
    }
}
