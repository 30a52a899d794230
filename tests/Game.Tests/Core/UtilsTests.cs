/*
 * Checks the scene-tree helpers of Utils, and some of their counterparts on tarnwick.Game, against
 * a small object tree. The constructor builds that tree in a headless host started without a
 * scene, and Dispose takes down the host and its data directory. xUnit makes a new instance for
 * each test case, so a test may move, switch or destroy objects without disturbing the next. Tests
 * find their objects by path through At and compare results by path, name or reference.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests.Core;

public sealed class UtilsTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-utils-").FullName;
    private readonly HeadlessHost _host;
    private readonly SceneObject _root;

    /// <summary>
    /// /Root: P (N, P1 (M)), Q (Q1 (N)), M, Off [switched off] (Z), Leaf
    /// </summary>
    public UtilsTests()
    {
        _host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly], scenePath: null);
        var scene = _host.Scene;
        _root = scene.CreateObject("Root");
        // N and M each occur twice so that search order shows: depth-first meets /Root/P/P1/M
        // before /Root/M, while breadth-first would return /Root/M.
        var p = scene.CreateObject("P", _root);
        scene.CreateObject("N", p);
        scene.CreateObject("M", scene.CreateObject("P1", p));
        scene.CreateObject("N", scene.CreateObject("Q1", scene.CreateObject("Q", _root)));
        scene.CreateObject("M", _root);
        var off = scene.CreateObject("Off", _root);
        scene.CreateObject("Z", off);
        // Only Off is switched; Z keeps its own switch and is inactive through its parent.
        off.SetActive(false);
        scene.CreateObject("Leaf", _root);
    }

    public void Dispose()
    {
        // The host goes first because it was given the directory that is deleted next.
        _host.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// Has to reach switched-off objects too, since some cases start from /Root/Off. The result is
    /// not checked here, so a mistyped path shows up only where the object is used.
    /// </summary>
    private SceneObject At(string path) => _host.Scene.FindByPath(path)!;

    [Theory]
    [InlineData("/Root", "Root", false, true, "/Root")]               // the start itself
    [InlineData("/Root", "N", false, true, "/Root/P/N")]              // shallow in an earlier branch beats deep in a later one
    [InlineData("/Root", "M", false, true, "/Root/P/P1/M")]           // deep in an earlier branch beats shallow in a later one
    [InlineData("/Root", "n", false, true, null)]                     // names are case-sensitive
    [InlineData("/Root", "Z", false, true, null)]                     // nothing below a switched-off object
    [InlineData("/Root", "Z", true, true, "/Root/Off/Z")]
    [InlineData("/Root/Off", "Off", false, true, null)]               // a switched-off template finds nothing, not even itself
    [InlineData("/Root/Off", "Z", false, true, null)]
    [InlineData("/Root/Off", "Off", true, true, "/Root/Off")]
    [InlineData("/Root", "M", false, false, "/Root/M")]               // direct children only
    [InlineData("/Root", "Root", false, false, null)]                 // ... never the start itself
    [InlineData("/Root", "N", false, false, null)]
    [InlineData("/Root", "Off", false, false, null)]
    [InlineData("/Root", "Off", true, false, "/Root/Off")]
    [InlineData("/Root/Off", "Z", true, false, "/Root/Off/Z")]
    public void getChildGameObject_finds_the_first_match_in_subtree_order(string from, string name, bool includeInactive, bool deepSearch, string? expected)
    {
        var start = At(from);

        var found = Utils.getChildGameObject(start, name, includeInactive, deepSearch);

        Assert.Equal(expected, found?.Path);
        // The shorter overloads take no deepSearch and must behave as if it were true, so they are
        // compared only for deep rows; the shortest also implies includeInactive false.
        if (!deepSearch) return;
        Assert.Same(found, Utils.getChildGameObject(start, name, includeInactive));
        Assert.Same(found, tarnwick.Game.getChildGameObject(start, name, includeInactive));
        if (includeInactive) return;
        Assert.Same(found, Utils.getChildGameObject(start, name));
        Assert.Same(found, tarnwick.Game.getChildGameObject(start, name));
    }

    /// <summary>
    /// Off with includeInactive false gives an empty list although Z's own switch is on: activity
    /// in the hierarchy decides.
    /// </summary>
    [Theory]
    [InlineData("/Root", false, "P Q M Leaf")]
    [InlineData("/Root", true, "P Q M Off Leaf")]
    [InlineData("/Root/Leaf", true, "")]
    [InlineData("/Root/Off", false, "")]
    public void getChildrenInObject_gives_a_new_list_of_the_direct_children(string from, bool includeInactive, string expected)
    {
        var children = Utils.getChildrenInObject(At(from), includeInactive);

        Assert.Equal(expected, string.Join(' ', children.Select(c => c.Name)));
        Assert.Equal(children.Select(c => c.Path), tarnwick.Game.getChildrenInObject(At(from), includeInactive).Select(c => c.Path));
        // Two calls must not share a list, so a caller can change its own.
        Assert.NotSame(children, Utils.getChildrenInObject(At(from), includeInactive));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void setActiveRecursively_switches_the_whole_subtree_and_the_start_only_when_asked(bool active, bool includeSelf)
    {
        var p = At("/Root/P");
        var all = new List<SceneObject>();
        p.Visit(all.Add);
        // Everything starts in the opposite state, so an object the call misses is noticed.
        foreach (var o in all) o.SetActive(!active);

        tarnwick.Game.setActiveRecursively(p, active, includeSelf);

        Assert.Equal(includeSelf ? active : !active, p.ActiveSelf);
        // Skip(1) leaves out P itself, which relies on Visit handing over the start object first.
        Assert.All(all.Skip(1), o => Assert.Equal(active, o.ActiveSelf));
        Utils.setActiveRecursively(null, active, includeSelf); // nothing to do, nothing thrown
    }

    [Fact]
    public void DestroyAllChildren_waits_for_the_end_of_the_frame_and_the_immediate_form_goes_last_to_first()
    {
        var p = At("/Root/P");
        Utils.DestroyAllChildren(p);
        // N and P1 are still attached here; the frame that follows removes them.
        Assert.Equal(2, p.ChildCount);
        _host.RunFrames(1);
        Assert.Equal(0, p.ChildCount);

        var destroyed = new List<string>();
        var root = At("/Root");
        // Off gets no recorder, so its destruction shows only in the child count. The children
        // stand as P, Q, M, Off, Leaf, which backwards and without Off gives the expected journal.
        foreach (var child in root.Children.Where(c => c.ActiveInHierarchy))
            child.AddComponent<DestroyRecorder>().Journal = destroyed;
        Utils.DestroyAllChildrenImmediate(root);

        Assert.Equal(0, root.ChildCount);
        Assert.Equal(["Leaf", "M", "Q", "P"], destroyed);
    }

    [Fact]
    public void AddChild_keeps_the_world_placement()
    {
        var child = At("/Root/M");
        child.Position = new Vector3(1f, 2f, 3f);
        var parent = At("/Root/Q");
        parent.Position = new Vector3(-1f, 0f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 1f);

        // With Q at (-1, 0, 0) and scaled by (2, 2, 1), the child needs local position (1, 1, 3)
        // and local scale (0.5, 0.5, 1) to stay put. Keeping its old local values would move it to
        // (1, 4, 3).
        Utils.AddChild(child, parent);

        Assert.Same(parent, child.Parent);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), child.Position) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.One, child.WorldScale) < 1e-5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(10)]
    public void ShuffleList_keeps_every_element_and_leaves_short_lists_untouched(int count)
    {
        var list = Enumerable.Range(0, count).ToList();

        Utils.ShuffleList(list);

        // The shuffled order is random, so longer lists are sorted before comparing, which still
        // reveals a lost or doubled element.
        if (count <= 1) Assert.Equal(Enumerable.Range(0, count), list);
        else Assert.Equal(Enumerable.Range(0, count), list.Order());
    }
}
