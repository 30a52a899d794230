/*
 * Checks what Instantiate does with a template's object tree, its components and the data they
 * hold. MakeCrate builds a small web of references between two Cargo components, and the reference
 * tests compare a clone against it: a reference to something inside the cloned tree must lead to
 * the clone's counterpart, one that leads outside must stay as it is. The remaining tests cover
 * the waking order, switched-off templates, templates that refer to other templates, and world
 * placement. Cargo and CargoData, declared at the end, supply the field shapes to be copied.
 */
using System.Numerics;
using Tarnwick.Runtime.Scene;
using static Tarnwick.Runtime.Tests.TestScenes;

namespace Tarnwick.Runtime.Tests.Scene;

public sealed class CloneTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so objects and journal entries from one
    /// case can't reach another.
    /// </summary>
    private readonly GameScene _scene = Create();

    /// <summary>
    /// A template "Crate" with a child "Lid", each with a <see cref="Cargo"/> pointing at the
    /// other and at "Shelf", an object outside the template.
    /// </summary>
    private (SceneObject Crate, SceneObject Lid, SceneObject Shelf) MakeCrate()
    {
        var shelf = _scene.CreateObject("Shelf");
        var crate = _scene.CreateObject("Crate");
        var lid = _scene.CreateObject("Lid", crate);
        var outer = crate.AddComponent<Cargo>();
        var inner = lid.AddComponent<Cargo>();
        outer.Target = lid;
        outer.Partner = inner;
        // One list mixes a child, an outsider and the crate itself, so remapping and sharing are
        // tested side by side: [lid, shelf, crate] has to become [the clone's lid, shelf, the
        // clone], in that order.
        outer.Targets = [lid, shelf, crate];
        outer.Partners = [inner, outer];
        outer.Data = new CargoData { Count = 3, Where = lid, Numbers = [1, 2], Inner = new CargoData { Where = shelf } };
        outer.Steps = [new CargoData { Where = crate }];
        outer.SetSecret(42);
        // RunTime is marked NotAuthored, so this 9 must not reach a clone, which is expected to
        // show 0.
        outer.RunTime = 9;
        inner.Target = shelf;
        inner.Partner = outer;
        return (crate, lid, shelf);
    }

    [Theory]
    [InlineData("at its own placement")]
    [InlineData("at a position")]
    [InlineData("under a parent")]
    public void ReferencesIntoTheTemplateGoToTheCloneAndOthersAreShared(string how)
    {
        var (crate, _, shelf) = MakeCrate();
        // Each arm uses a different Instantiate overload, and the assertions below are the same
        // for all three. The last arm also catches any unknown name.
        var clone = how switch
        {
            "at its own placement" => _scene.Instantiate(crate),
            "at a position" => _scene.Instantiate(crate, new Vector3(1, 2, 0), Vector3.Zero),
            _ => _scene.Instantiate(crate, _scene.CreateObject("Holder")),
        };

        var lid = clone.FindByPath("Lid")!;
        var outer = clone.GetComponent<Cargo>()!;
        var inner = lid.GetComponent<Cargo>()!;
        var original = crate.GetComponent<Cargo>()!;
        Assert.Same(lid, outer.Target);
        Assert.Same(inner, outer.Partner);
        Assert.Equal([lid, shelf, clone], outer.Targets);
        // Remapping in place inside a shared list would satisfy the check above while rewriting
        // the template's own list, so the list must also be a different instance.
        Assert.NotSame(original.Targets, outer.Targets);
        Assert.Equal([inner, outer], outer.Partners);
        Assert.Same(shelf, inner.Target);
        Assert.Same(outer, inner.Partner);
        Assert.Equal(42, outer.Secret);
        Assert.Equal(0, outer.RunTime);

        // Data classes are copied, with their references remapped like the component's own.
        Assert.NotSame(original.Data, outer.Data);
        Assert.Equal(3, outer.Data!.Count);
        Assert.Same(lid, outer.Data.Where);
        Assert.Equal([1, 2], outer.Data.Numbers);
        Assert.NotSame(original.Data!.Numbers, outer.Data.Numbers);
        Assert.NotSame(original.Data.Inner, outer.Data.Inner);
        Assert.Same(shelf, outer.Data.Inner!.Where);
        Assert.NotSame(original.Steps[0], outer.Steps[0]);
        Assert.Same(clone, outer.Steps[0].Where);

        outer.Data.Numbers.Add(3);
        Assert.Equal([1, 2], original.Data.Numbers);
    }

    [Fact]
    public void AwakeSeesTheCopiedFields()
    {
        var (crate, _, _) = MakeCrate();
        var clone = _scene.Instantiate(crate);
        // The crate's own Awake ran inside AddComponent, before MakeCrate set Target, so its
        // TargetOnAwake is null. The clone's value can therefore come only from its own Awake, run
        // after Target was filled in and remapped.
        Assert.Same(clone.FindByPath("Lid"), clone.GetComponent<Cargo>()!.TargetOnAwake);
    }

    [Fact]
    public void ACloneOfACloneRefersToItself()
    {
        var (crate, _, shelf) = MakeCrate();
        var first = _scene.Instantiate(crate);
        // Had the first clone kept a reference to the crate's lid, that lid would lie outside the
        // tree cloned here and be shared, so the second clone would point at the crate's lid and
        // fail below.
        var second = _scene.Instantiate(first);

        var cargo = second.GetComponent<Cargo>()!;
        Assert.Same(second.FindByPath("Lid"), cargo.Target);
        Assert.Equal([second.FindByPath("Lid")!, shelf, second], cargo.Targets);
        Assert.Same(second.FindByPath("Lid"), cargo.Data!.Where);
        Assert.Same(shelf, cargo.Data.Inner!.Where);
    }

    // Root > Child > Grand, cloned every way there is: each object wakes before the ones below it.
    [Theory]
    [InlineData("at its own placement")]
    [InlineData("at a position")]
    [InlineData("under a parent")]
    public void AClonesObjectsWakeParentsBeforeChildren(string how)
    {
        var journal = Journal.For(_scene);
        var template = _scene.CreateTemplate("Root");
        var child = _scene.CreateTemplate("Child");
        var grand = _scene.CreateTemplate("Grand");
        child.SetParent(template);
        grand.SetParent(child);
        _scene.CreateTemplate("Sibling").SetParent(template);
        // Recorders on templates write nothing: the expected journal holds only the entries of the
        // one clone.
        foreach (var o in new[] { template, child, grand, template.FindByPath("Sibling")! }) o.AddComponent<LifeRecorder>();
        var holder = _scene.CreateObject("Holder");

        _ = how switch
        {
            "at its own placement" => _scene.Instantiate(template),
            "at a position" => _scene.Instantiate(template, Vector3.One, Vector3.Zero),
            _ => _scene.Instantiate(template, holder),
        };

        // Waking goes depth first, with Awake and OnEnable paired per object: Grand, two levels
        // down, comes before Sibling, which is a direct child of Root.
        Assert.Equal(["Root.Awake", "Root.OnEnable", "Child.Awake", "Child.OnEnable", "Grand.Awake", "Grand.OnEnable",
            "Sibling.Awake", "Sibling.OnEnable"], journal.Take());
    }

    [Fact]
    public void ACloneOfASwitchedOffTemplateStaysOffUntilSwitchedOn()
    {
        var journal = Journal.For(_scene);
        var template = _scene.CreateTemplate("Ghost");
        template.SetActive(false);
        template.AddComponent<LifeRecorder>();

        var clone = _scene.Instantiate(template);
        // A whole frame passes first, to show that running the scene doesn't wake a clone that is
        // switched off.
        Step(_scene);
        Assert.False(clone.ActiveSelf);
        Assert.Empty(journal.Take());

        clone.SetActive(true);
        Step(_scene);
        // One Take covers two moments: SetActive brings Awake and OnEnable, the following frame
        // brings Start and Update.
        Assert.Equal(["Ghost.Awake", "Ghost.OnEnable", "Ghost.Start", "Ghost.Update"], journal.Take());
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void ATemplateOutsideTheClonedOneIsSharedAndCanBeClonedInTurn()
    {
        var bullet = _scene.CreateTemplate("Bullet");
        bullet.AddComponent<Cargo>();
        var gun = _scene.CreateTemplate("Gun");
        gun.AddComponent<Cargo>().Target = bullet;

        var clone = _scene.Instantiate(gun);
        // The cloned gun's Target is still the bullet template, so this clones the bullet through
        // the reference, as a component would at run time.
        var shot = _scene.Instantiate(clone.GetComponent<Cargo>()!.Target!);

        Assert.Same(bullet, clone.GetComponent<Cargo>()!.Target);
        Assert.NotSame(bullet, shot);
        Assert.True(shot.ActiveInHierarchy);
        Assert.False(bullet.InScene);
    }

    [Fact]
    public void AClonePlacedAtTheTemplatesOwnPlacementKeepsItsWorldPlacement()
    {
        var parent = _scene.CreateObject("Parent");
        parent.LocalPosition = new Vector3(1, 2, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var template = _scene.CreateObject("Template", parent);
        template.LocalPosition = new Vector3(1, 0, 0);
        template.LocalEulerAngles = new Vector3(0, 0, 30);
        template.LocalScale = new Vector3(0.5f, 1, 1);

        // The parent's transform has to be folded into the clone, which has no parent: the turns
        // about z add up to 120 degrees and the scales multiply to (1, 2, 1). Copying the local
        // values alone would leave it at (1, 0, 0), turned by 30.
        var clone = _scene.Instantiate(template);

        Assert.Null(clone.Parent);
        Placements.Near(template.Position, clone.Position);
        Placements.SameAngles(template.EulerAngles, clone.EulerAngles);
        Placements.Near(template.WorldScale, clone.WorldScale);
    }
}

#pragma warning disable CA1051, CA1002 // authored fields are public fields

/// <summary>
/// Held by value as far as cloning goes: a clone gets its own instance, down through Inner, while
/// Where is remapped or shared like a reference on the component.
/// </summary>
[Serializable]
public sealed class CargoData
{
    public int Count;
    public SceneObject? Where;
    public List<int> Numbers = [];
    public CargoData? Inner;
}

/// <summary>A component with every kind of reference that cloning has to remap or share.</summary>
public sealed class Cargo : Component
{
    public SceneObject? Target;
    public Cargo? Partner;
    public List<SceneObject> Targets = [];
    public Cargo[] Partners = [];
    public CargoData? Data;
    public List<CargoData> Steps = [];
    [NotAuthored] public int RunTime;
    [NotAuthored] public SceneObject? TargetOnAwake;
    /// <summary>
    /// Private, yet expected in the clone because of the attribute; the tests reach it through
    /// SetSecret and Secret.
    /// </summary>
    [Authored] private int _secret;

    public int Secret => _secret;

    public void SetSecret(int value) => _secret = value;

    protected internal override void Awake() => TargetOnAwake = Target;
}
