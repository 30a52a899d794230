/*
 * Checks Singleton<T>.Instance, which finds an active component in the current scene or makes one,
 * logs what it did, and keeps the result for that scene. MakeCurrent chooses the scene; with none
 * current, Instance gives null. SoloProbe is the plain case, while WakingProbe records in
 * InstanceSeenOnAwake what Instance gave it as it woke. Two tests open a second HeadlessHost to
 * show that runs do not share instances.
 */
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private const string TooMany =
        "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.";
    private const string Created =
        "[Singleton] An instance of SoloProbe is needed in the scene, so '(singleton) SoloProbe' was created to persist across scene loads.";
    private const string Gone =
        "[Singleton] Instance 'SoloProbe' already destroyed on application quit. Won't create again - returning null.";

    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-singleton-").FullName;
    private readonly HeadlessHost _host;

    public SingletonTests() => _host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly], scenePath: null);

    /// <summary>
    /// The host is closed before its data directory is deleted, since it may still use files there.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    private GameScene Scene => _host.Scene;

    /// <summary>
    /// Keeps only the singleton's own lines, so tests can compare the list exactly whatever else
    /// the run logs.
    /// </summary>
    private List<LogEntry> Lines() => [.. Scene.Log.Entries.Where(e => e.Text.StartsWith("[Singleton]", StringComparison.Ordinal))];

    [Theory]
    [InlineData(0, LogLevel.Info, Created)]
    [InlineData(1, LogLevel.Info, "[Singleton] Using instance already created: Probe0")]
    [InlineData(2, LogLevel.Error, TooMany)]
    public void The_first_call_logs_what_it_found_or_made_and_later_calls_give_the_same_silently(int inScene, LogLevel level, string line)
    {
        using var current = Scene.MakeCurrent();
        // ToList creates the probes now and once. Left lazy, the query would make them only when
        // read, and new ones at each reading.
        var probes = Enumerable.Range(0, inScene).Select(i => Scene.CreateObject("Probe" + i).AddComponent<SoloProbe>()).ToList();
        var inactive = Scene.CreateObject("Inactive");
        inactive.SetActive(false);
        inactive.AddComponent<SoloProbe>(); // on a switched-off object: never counted

        // Asked once through the generic class and once through the derived one; both must reach
        // the same kept instance.
        var first = Singleton<SoloProbe>.Instance;
        var second = SoloProbe.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        // With two probes in the scene the call logs an error but still gives the one made first.
        if (inScene > 0) Assert.Same(probes[0], first);
        else Assert.Equal("(singleton) SoloProbe", first!.Object.Name);
        // Exactly one line for two calls shows that the second was silent.
        Assert.Equal([new LogEntry(level, line)], Lines());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_made_instance_persists_goes_under_Temp_when_there_is_one_and_sees_itself_on_waking(bool withTemp)
    {
        using var current = Scene.MakeCurrent();
        var temp = withTemp ? Scene.CreateObject("Temp") : null;

        var made = WakingProbe.Instance!;

        Assert.Equal("(singleton) WakingProbe", made.Object.Name);
        Assert.True(made.Object.Persistent);
        // Without a "Temp" object temp is null, so the made object must then be a root.
        Assert.Same(temp, made.Object.Parent);
        // The component asks for Instance while it wakes, still inside the call that makes it. It
        // has to be known as the instance by then, or the look-up would start again and could make
        // a second one.
        Assert.Same(made, made.InstanceSeenOnAwake);
        Assert.Single(Scene.FindObjectsOfType<WakingProbe>());
    }

    [Fact]
    public void After_the_instance_is_destroyed_every_call_warns_and_gives_none()
    {
        using var current = Scene.MakeCurrent();
        var probe = SoloProbe.Instance!;
        Scene.Destroy(probe.Object);
        // The frame lets the destruction take full effect before Instance is asked again.
        _host.RunFrames(1);
        Scene.CreateObject("Fresh").AddComponent<SoloProbe>(); // not taken up either

        Assert.Null(SoloProbe.Instance);
        Assert.Null(SoloProbe.Instance);
        // The skipped first line reports the creation of the probe. Each later call must warn
        // again, unlike the silent repeats while an instance lives.
        Assert.Equal([new LogEntry(LogLevel.Warning, Gone), new LogEntry(LogLevel.Warning, Gone)], Lines().Skip(1));
    }

    [Fact]
    public void A_run_made_later_takes_over_none_of_the_instances_of_an_earlier_one()
    {
        var otherDir = Directory.CreateTempSubdirectory("tarnwick-singleton-").FullName;
        try
        {
            using var other = HeadlessHost.Create(otherDir, [typeof(GameAssembly).Assembly], scenePath: null);

            // Reached from outside a frame, this run's probe still finds itself, not a new one over there.
            var probe = Scene.CreateObject("Probe").AddComponent<WakingProbe>();
            // The probe wakes with its own scene as the current one, although the other run was
            // made later.
            _host.RunFrames(1);

            Assert.Same(probe, probe.InstanceSeenOnAwake);
            Assert.Empty(other.Scene.FindObjectsOfType<WakingProbe>());
            Assert.Null(GameScene.Current);
            Assert.Null(WakingProbe.Instance); // no run is running here
        }
        finally
        {
            // The using inside the try block closes the other host before this runs, so its
            // directory is no longer in use.
            Directory.Delete(otherDir, recursive: true);
        }
    }

    [Fact]
    public void Instances_belong_to_their_scene()
    {
        SoloProbe here;
        // The scope ends with this statement, so no scene is current when the second run is set
        // up.
        using (Scene.MakeCurrent()) here = SoloProbe.Instance!;
        var otherDir = Directory.CreateTempSubdirectory("tarnwick-singleton-").FullName;
        try
        {
            using var other = HeadlessHost.Create(otherDir, [typeof(GameAssembly).Assembly], scenePath: null);
            using (other.Scene.MakeCurrent())
            {
                var there = SoloProbe.Instance!;
                Assert.NotSame(here, there);
                Assert.Same(other.Scene, there.Scene);
            }
            // Back in the first scene, its own instance must still be kept after the other scene
            // has stored one of the same type.
            using (Scene.MakeCurrent()) Assert.Same(here, SoloProbe.Instance);
        }
        finally
        {
            Directory.Delete(otherDir, recursive: true);
        }
    }
}
