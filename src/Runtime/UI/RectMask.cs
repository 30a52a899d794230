using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.UI;

/// <summary>Clips the graphics below it to this element's rectangle, for drawing and for touches (a scroll view's viewport).</summary>
public class RectMask : Component
{
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();
}
