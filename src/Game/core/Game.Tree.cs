using Tarnwick.Runtime.Scene;

namespace tarnwick;

public partial class Game
{
    /// <summary>As <see cref="Utils.getChildGameObject(SceneObject?, string)"/>.</summary>
    public static SceneObject? getChildGameObject(SceneObject? from, string withName) =>
        Utils.getChildGameObject(from, withName);

    /// <summary>As <see cref="Utils.getChildGameObject(SceneObject?, string, bool)"/>.</summary>
    public static SceneObject? getChildGameObject(SceneObject? from, string withName, bool includeInactive) =>
        Utils.getChildGameObject(from, withName, includeInactive);

    /// <summary>As <see cref="Utils.getChildrenInObject"/>.</summary>
    public static List<SceneObject> getChildrenInObject(SceneObject? from, bool includeInactive) =>
        Utils.getChildrenInObject(from, includeInactive);

    /// <summary>As <see cref="Utils.setActiveRecursively"/>.</summary>
    public static void setActiveRecursively(SceneObject? from, bool active, bool includeSelf) =>
        Utils.setActiveRecursively(from, active, includeSelf);
}
