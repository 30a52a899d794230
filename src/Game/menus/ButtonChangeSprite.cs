using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>Kept so that scenes which carry it still load; it has no data and does nothing.</summary>
public class ButtonChangeSprite : Component;
