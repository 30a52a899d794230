/*
 * Checks when a destroy takes effect and which callbacks it brings. Destroy leaves its target in
 * place until the end of a frame, or until a delay in game time has passed, while DestroyImmediate
 * finishes within the call. Tests that compare callbacks put LifeRecorder components on the
 * objects and read the scene's Journal; Take also empties it, so a bare Take after the first Step
 * drops the start-up entries.
 */
using Tarnwick.Runtime.Scene;
using static Tarnwick.Runtime.Tests.TestScenes;

namespace Tarnwick.Runtime.Tests.Scene;

public sealed class DestroyTests
{
    [Fact]
    public void ADestroyedObjectLivesOnUntilTheEndOfTheFrame()
    {
        var scene = Create();
        var journal = Journal.For(scene);
        var doomed = scene.CreateObject("Doomed");
        doomed.AddComponent<LifeRecorder>();
        Step(scene);
        journal.Take();

        scene.Destroy(doomed);
        Assert.Same(doomed, scene.Find("Doomed"));
        Assert.True(doomed.IsDestroyPending);
        Assert.False(doomed.IsDestroyed);

        Step(scene);
        // The doomed object still gets its update in the frame that ends it, and OnDisable comes
        // before OnDestroy.
        Assert.Equal(["Doomed.Update", "Doomed.OnDisable", "Doomed.OnDestroy"], journal.Take());
        Assert.True(doomed.IsDestroyed);
        Assert.Null(scene.Find("Doomed"));
        Assert.DoesNotContain(doomed, scene.Roots);
    }

    [Fact]
    public void DestroyingAComponentLeavesItsObject()
    {
        var scene = Create();
        var obj = scene.CreateObject("Holder");
        var recorder = obj.AddComponent<LifeRecorder>();

        scene.Destroy(recorder);
        Assert.Same(recorder, obj.GetComponent<LifeRecorder>());
        Step(scene);

        Assert.Null(obj.GetComponent<LifeRecorder>());
        Assert.True(recorder.IsDestroyed);
        Assert.Same(obj, scene.Find("Holder"));
    }

    // Game time runs at the time scale; the object is gone at the end of the first frame whose
    // game time has reached the delay.
    [Theory]
    [InlineData(1f, 1f, 30)]
    [InlineData(3f, 3f, 30)]
    [InlineData(0.5f, 1f, 60)]
    [InlineData(1f, 0.05f, 2)]
    [InlineData(3f, 0.1f, 1)]
    public void ADelayedDestroyCountsGameTime(float timeScale, float delay, int framesUntilGone)
    {
        var scene = Create();
        scene.Time.TimeScale = timeScale;
        var obj = scene.CreateObject("Later");
        scene.Destroy(obj, delay);

        // The first row shows that a frame adds 1/30 of game time at scale 1. A delay of 0.05 is
        // thus one and a half frames and takes 2, and at scale 3 one frame already covers 0.1.
        // That last case asks for zero steps here.
        Step(scene, framesUntilGone - 1);
        Assert.False(obj.IsDestroyed);
        // Unlike a plain Destroy, a delayed one doesn't mark the object as pending while the delay
        // is running.
        Assert.False(obj.IsDestroyPending);
        Step(scene);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void DestroyingNowSwitchesTheWholeSubtreeOffBeforeDestroyingIt()
    {
        var scene = Create();
        var journal = Journal.For(scene);
        var holder = scene.CreateObject("Holder");
        var parent = scene.CreateObject("P", holder);
        var first = scene.CreateObject("C1", parent);
        scene.CreateObject("G", first);
        scene.CreateObject("C2", parent);
        parent.Visit(o => o.AddComponent<LifeRecorder>());
        Step(scene);
        journal.Take();

        scene.DestroyImmediate(parent);

        // There are two full passes over the subtree, each with parents first, so no OnDestroy
        // runs while another object of the subtree is still enabled.
        Assert.Equal(
            ["P.OnDisable", "C1.OnDisable", "G.OnDisable", "C2.OnDisable", "P.OnDestroy", "C1.OnDestroy", "G.OnDestroy", "C2.OnDestroy"],
            journal.Take());
        Assert.Equal(0, holder.ChildCount);
        Assert.Null(scene.Find("G"));
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void DestroysAskedForByOnDestroyHappenInTheSameFrame()
    {
        var scene = Create();
        var a = scene.CreateObject("A");
        var b = scene.CreateObject("B");
        var c = scene.CreateObject("C");
        // A's OnDestroy asks for B and B's asks for C, so both requests arrive while the
        // end-of-frame destroys are under way. The single Step below passes only if that work goes
        // on until no request is left.
        a.AddComponent<DestroysAnother>().Next = b;
        b.AddComponent<DestroysAnother>().Next = c;

        scene.Destroy(a);
        Step(scene);

        Assert.True(b.IsDestroyed);
        Assert.True(c.IsDestroyed);
    }

    [Fact]
    public void AnObjectDestroyedSeveralWaysIsDestroyedOnce()
    {
        var scene = Create();
        var journal = Journal.For(scene);
        var obj = scene.CreateObject("Twice");
        obj.AddComponent<LifeRecorder>();
        scene.Destroy(obj, 0.5f);
        scene.Destroy(obj);
        scene.Destroy(obj.GetComponent<LifeRecorder>()!);

        // Thirty frames make 1 of game time, well past the 0.5 delay, so the delayed request comes
        // due long after the object has gone and must not destroy it again.
        Step(scene, 30);

        Assert.Single(journal.Take(), "Twice.OnDestroy");
    }
}

/// <summary>Asks for another object's destroy when it is destroyed.</summary>
public sealed class DestroysAnother : Component
{
    [NotAuthored] public SceneObject? Next;

    protected internal override void OnDestroy()
    {
        if (Next is not null) Scene.Destroy(Next);
    }
}
