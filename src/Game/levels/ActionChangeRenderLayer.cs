using Tarnwick.Runtime.Rendering;

namespace tarnwick;

/// <summary>Gives one picture the drawing layer and order of another. Finished at once.</summary>
public class ActionChangeRenderLayer : ActionBase
{
    /// <summary>The picture that changes layer.</summary>
    public SpriteRenderer? dstSprite;

    /// <summary>The picture whose layer it takes.</summary>
    public SpriteRenderer? srcLayer;

    protected override void DoActionInternal()
    {
        if (dstSprite is not { IsDestroyed: false } dst || srcLayer is not { IsDestroyed: false } src) return;
        dst.SortingLayerName = src.SortingLayerName;
        dst.SortingOrder = src.SortingOrder;
    }
}
