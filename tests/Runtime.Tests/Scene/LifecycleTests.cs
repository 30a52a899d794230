/*
 * Checks the order in which components wake, start, update and end, both in plain frames and when
 * objects change in the middle of one. LifeRecorder components write each callback to the scene's
 * Journal as the object's name and the callback, StarRecorder adding a star to the name. Tests
 * act, call Step to run frames and compare what Take returns since the last Take. The batch tests
 * show that waking is held back until the outermost batch closes and then follows the tree.
 */
using Tarnwick.Runtime.Scene;
using static Tarnwick.Runtime.Tests.TestScenes;

namespace Tarnwick.Runtime.Tests.Scene;

public sealed class LifecycleTests
{
    [Fact]
    public void ObjectsAwakeWhenMadeAndStartAllBeforeTheFirstUpdates()
    {
        var scene = Create();
        var journal = Journal.For(scene);
        scene.CreateObject("A").AddComponent<LifeRecorder>();
        scene.CreateObject("B").AddComponent<LifeRecorder>();
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], journal.Take());

        // Start waits for the next frame and runs for both objects before either updates, so an
        // Update can rely on the other object having started.
        Step(scene);
        Assert.Equal(["A.Start", "B.Start", "A.Update", "B.Update"], journal.Take());

        Step(scene);
        Assert.Equal(["A.Update", "B.Update"], journal.Take());
    }

    // What "Script" does in its update of frame 2, and what the journal holds for frames 2 and 3.
    // Script updates first, B and C after it; D is switched off from the start.
    public static TheoryData<string, string[], string[]> MidFrameChanges => new()
    {
        {
            "switch B off",
            ["Script.Update", "B.OnDisable", "C.Update"],
            ["Script.Update", "C.Update"]
        },
        {
            // Switched on again, B goes to the end of the update order.
            "switch B off and on",
            ["Script.Update", "B.OnDisable", "B.OnEnable", "C.Update"],
            ["Script.Update", "C.Update", "B.Update"]
        },
        {
            "switch D on",
            ["Script.Update", "D.Awake", "D.OnEnable", "B.Update", "C.Update"],
            ["D.Start", "Script.Update", "B.Update", "C.Update", "D.Update"]
        },
        {
            "add a component to B",
            ["Script.Update", "B*.Awake", "B*.OnEnable", "B.Update", "C.Update"],
            ["B*.Start", "Script.Update", "B.Update", "C.Update", "B*.Update"]
        },
        {
            // A destroy waits for the end of the frame: B still has this frame's update.
            "destroy B",
            ["Script.Update", "B.Update", "C.Update", "B.OnDisable", "B.OnDestroy"],
            ["Script.Update", "C.Update"]
        },
        {
            "destroy B now",
            ["Script.Update", "B.OnDisable", "B.OnDestroy", "C.Update"],
            ["Script.Update", "C.Update"]
        },
    };

    [Theory]
    [MemberData(nameof(MidFrameChanges))]
    public void ChangesMadeDuringTheUpdatesFollowTheFrameOrder(string change, string[] frame2, string[] frame3)
    {
        var scene = Create();
        var journal = Journal.For(scene);
        // Created first so that it updates first: B and C still have their turn ahead when the
        // script makes its change.
        var script = scene.CreateObject("Script").AddComponent<FrameScript>();
        var b = scene.CreateObject("B");
        b.AddComponent<LifeRecorder>();
        scene.CreateObject("C").AddComponent<LifeRecorder>();
        var d = scene.CreateObject("D");
        d.SetActive(false);
        d.AddComponent<LifeRecorder>();
        // Frame 1 gets the waking and starting of Script, B and C out of the way, and its entries
        // are dropped, so the next two Takes hold frames 2 and 3 alone.
        Step(scene);
        journal.Take();

        script.OnUpdate = frame =>
        {
            // The action stays attached in frame 3 as well, so without this test the change would
            // be made a second time.
            if (frame != 2) return;
            switch (change)
            {
                case "switch B off": b.SetActive(false); break;
                case "switch B off and on": b.SetActive(false); b.SetActive(true); break;
                // D wakes inside this call, but its Start waits for the beginning of frame 3 and
                // it has no update in frame 2.
                case "switch D on": d.SetActive(true); break;
                case "add a component to B": b.AddComponent<StarRecorder>(); break;
                case "destroy B": scene.Destroy(b); break;
                case "destroy B now": scene.DestroyImmediate(b); break;
                // A row whose name matches no case fails here instead of running with no change
                // made.
                default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
            }
        };
        Step(scene);
        Assert.Equal(frame2, journal.Take());
        Step(scene);
        Assert.Equal(frame3, journal.Take());
    }

    // The whole journal of a component that is never started, from creation to destroy.
    [Theory]
    [InlineData("on a switched-off object", new string[0])]
    [InlineData("switched off itself", new[] { "X.Awake", "X.OnDestroy" })]
    [InlineData("its object switched off before the first frame", new[] { "X.Awake", "X.OnEnable", "X.OnDisable", "X.OnDestroy" })]
    public void AComponentNeverStartedIsDestroyedOnlyIfItAwoke(string how, string[] expected)
    {
        var scene = Create();
        var journal = Journal.For(scene);
        SceneObject x;
        // The batch holds back Awake, so the switches below are already set when waking is
        // decided. An inactive object then wakes nothing and later gets no OnDestroy, whereas a
        // disabled component on an active object still awakes, without OnEnable.
        using (scene.Batch())
        {
            x = scene.CreateObject("X");
            var recorder = x.AddComponent<LifeRecorder>();
            if (how == "on a switched-off object") x.SetActive(false);
            if (how == "switched off itself") recorder.Enabled = false;
        }
        // By now the batch has closed and X is awake and enabled, so this brings OnDisable. No
        // frame has run, so Start never comes.
        if (how == "its object switched off before the first frame") x.SetActive(false);

        Step(scene, 2);
        scene.Destroy(x);
        Step(scene, 2);

        Assert.Equal(expected, journal.Take());
    }

    [Fact]
    public void InABatchNothingAwakesUntilItClosesSoAwakeFindsObjectsMadeLaterInIt()
    {
        var scene = Create();
        var journal = Journal.For(scene);
        Seeker seeker;
        SceneObject child;
        using (scene.Batch())
        {
            seeker = scene.CreateObject("Seeker").AddComponent<Seeker>();
            // Set after AddComponent, which is early enough only because the batch delays Awake,
            // where the name is read.
            seeker.LookFor = "Child";
            using (scene.Batch())
            {
                var later = scene.CreateObject("Later");
                child = scene.CreateObject("Child", later);
                child.AddComponent<LifeRecorder>();
            }
            // Closing the inner batch wakes nothing while the outer one is open.
            Assert.Empty(journal.Take());
        }

        Assert.Same(child, seeker.Found);
        // Seeker wakes before Child does, yet its Awake has already found Child: an object can be
        // found before its own components have awoken.
        Assert.Equal(["Seeker.Awake", "Seeker.OnEnable", "Child.Awake", "Child.OnEnable"], journal.Take());
    }

    [Fact]
    public void ABatchWakesParentsBeforeChildrenWhateverOrderTheChangesCameIn()
    {
        var scene = Create();
        var journal = Journal.For(scene);
        using (scene.Batch())
        {
            var child = scene.CreateObject("Child");
            child.AddComponent<LifeRecorder>();
            var parent = scene.CreateObject("Parent");
            parent.AddComponent<LifeRecorder>();
            // The link is made last, when both recorders are already waiting. Waking in order of
            // creation would put Child first; the expected order follows the tree as it stands
            // when the batch closes.
            child.SetParent(parent);
        }

        Assert.Equal(["Parent.Awake", "Parent.OnEnable", "Child.Awake", "Child.OnEnable"], journal.Take());
    }
}

/// <summary>Looks for an object by name when it wakes.</summary>
public sealed class Seeker : LifeRecorder
{
    /// <summary>
    /// Read once, in Awake, so it has to be set before the component wakes, for instance inside a
    /// batch.
    /// </summary>
    public string LookFor = "";
    [NotAuthored] public SceneObject? Found;

    protected internal override void Awake()
    {
        // The base call writes the Seeker.Awake entry that the batch test expects.
        base.Awake();
        Found = Scene.Find(LookFor);
    }
}
