/*
 * Checks lookups by name, by component type and by class name against one fixed tree built in the
 * constructor, which xUnit runs again for each test case. The tree repeats the name Target in
 * several places, so a result shows which match was chosen, and results are compared as paths to
 * pin their order.
 */
using Tarnwick.Runtime.Scene;
using static Tarnwick.Runtime.Tests.TestScenes;

namespace Tarnwick.Runtime.Tests.Scene;

public sealed class FindTests
{
    private readonly GameScene _scene = Create();
    private readonly SceneObject _world;
    private readonly SceneObject _a;

    /// <summary>
    /// World (A (Target) switched off, B (Target)), Other (Target), and a template called Target;
    /// every object carries a <see cref="Badge"/>.
    /// </summary>
    public FindTests()
    {
        _world = _scene.CreateObject("World");
        _a = _scene.CreateObject("A", _world);
        _scene.CreateObject("Target", _a);
        var b = _scene.CreateObject("B", _world);
        _scene.CreateObject("Target", b);
        var other = _scene.CreateObject("Other");
        _scene.CreateObject("Target", other);
        foreach (var root in _scene.Roots) root.Visit(o => o.AddComponent<Badge>());
        // Made after the loop, so it needs its own Badge. It is a decoy: neither Find nor the
        // component listings may return it.
        _scene.CreateTemplate("Target").AddComponent<Badge>();
        _a.SetActive(false);
    }

    [Fact]
    public void FindGivesTheFirstActiveObjectInTreeOrder()
    {
        // A's Target comes earlier in the tree but is inactive through its parent, so the search
        // passes on to the one under B.
        Assert.Equal("/World/B/Target", _scene.Find("Target")?.Path);
        Assert.Null(_scene.Find("A"));
        Assert.Null(_scene.Find("Nobody"));

        _a.SetActive(true);
        Assert.Equal("/World/A/Target", _scene.Find("Target")?.Path);
    }

    [Theory]
    [InlineData(false, "/World /World/B /World/B/Target", "/World /World/B /World/B/Target /Other /Other/Target")]
    [InlineData(true, "/World /World/A /World/A/Target /World/B /World/B/Target",
        "/World /World/A /World/A/Target /World/B /World/B/Target /Other /Other/Target")]
    public void ComponentsAreListedInTreeOrder(bool includeInactive, string inWorld, string inScene)
    {
        // Other now has a second Badge, destroyed again at once; if it were still listed, /Other
        // would appear twice in the scene's result.
        var destroyed = _scene.FindByPath("/Other")!.AddComponent<Badge>();
        _scene.DestroyImmediate(destroyed);

        Assert.Equal(inWorld, Paths(_world.GetComponentsInChildren<Badge>(includeInactive)));
        Assert.Equal(inScene, Paths(_scene.FindObjectsOfType<Badge>(includeInactive)));
    }

    [Theory]
    [InlineData("Badge", "Badge")]
    [InlineData("StarRecorder", "StarRecorder")]
    [InlineData("LifeRecorder", null)] // the class itself, not one it derives from
    [InlineData("badge", null)]
    [InlineData("Tarnwick.Runtime.Tests.Scene.Badge", null)]
    public void GetComponentByClassNameMatchesTheExactName(string name, string? found)
    {
        var obj = _scene.Find("Other")!;
        obj.AddComponent<StarRecorder>();

        Assert.Equal(found, obj.GetComponent(name)?.GetType().Name);
        // Lookup by type does accept a derived class, unlike the lookup by name above, where
        // LifeRecorder finds nothing on the same object.
        Assert.IsType<StarRecorder>(obj.GetComponent<LifeRecorder>());
    }

    private static string Paths(IEnumerable<Component> components) => string.Join(' ', components.Select(c => c.Object.Path));
}

/// <summary>A component with nothing in it, to be found.</summary>
public sealed class Badge : Component;
