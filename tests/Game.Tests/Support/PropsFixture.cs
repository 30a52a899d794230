using Tarnwick.Runtime.Animation;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests.Support;

/// <summary>
/// A headless scene for the scene props: the small controller scene (so that one-shot sounds and
/// state waits have a controller), one frame run, and with <c>state</c> the recording state A
/// current. Helpers make clips, a pop animation controller, and set fields that only scene files
/// write.
/// </summary>
public sealed class PropsFixture : IDisposable
{
    public const int FramesPerSecond = ControllerScene.FramesPerSecond;
    public const float Frame = 1f / FramesPerSecond;

    private readonly string _contentDir = Directory.CreateTempSubdirectory("tarnwick-props-content-").FullName;

    public PropsFixture(bool state = true)
    {
        World = new ControllerScene();
        World.RunFrames(1);
        if (state) World.Game.setState(World.A);
        _quietUpTo = Scene.Log.Entries.Count;
    }

    // The controller scene's own start-up lines are not the props' business.
    private readonly int _quietUpTo;

    public ControllerScene World { get; }
    public HeadlessHost Host => World.Host;
    public GameScene Scene => World.Scene;

    public void RunFrames(int frames) => World.RunFrames(frames);

    public static AudioClip Clip(string name, double seconds = 0.5) => AudioFixture.Clip(name, seconds);

    /// <summary>The one-shot sound objects playing <paramref name="clip"/>.</summary>
    public List<SceneObject> SoundsOf(AudioClip clip) =>
        [.. Scene.Roots.Where(r => r.Name == "Sound" && !r.IsDestroyed && r.GetComponent<AudioSource>()?.Clip == clip)];

    /// <summary>The live objects called <paramref name="name"/> anywhere in the scene.</summary>
    public List<SceneObject> Live(string name)
    {
        var found = new List<SceneObject>();
        foreach (var root in Scene.Roots) root.Visit(o => { if (o.Name == name && !o.IsDestroyed) found.Add(o); });
        return found;
    }

    /// <summary>A controller with one layer: "Idle" (the first state) and "Pop", both without clips.</summary>
    public AnimatorController PopController()
    {
        File.WriteAllText(Path.Combine(_contentDir, "Pop.controller.yaml"),
            """
            layers:
              - name: Base
                states:
                  - { name: Idle }
                  - { name: Pop }
            """);
        var store = new ContentStore(_contentDir, Scene.Services.Content.Components, Scene.Log);
        return store.LoadAsset<AnimatorController>("Pop.controller.yaml");
    }

    /// <summary>Sets a field that the scene file sets (private ones included), by its authored name.</summary>
    public static void SetAuthored(Component component, string field, object? value) =>
        (AuthoredFields.Find(component.GetType(), field) ?? throw new ArgumentException($"no authored field '{field}'"))
            .SetValue(component, value);

    /// <summary>Warnings and errors written since the fixture was set up.</summary>
    public IEnumerable<LogEntry> Problems => Scene.Log.Entries.Skip(_quietUpTo).Where(e => e.Level != LogLevel.Info);

    public void Dispose()
    {
        World.Dispose();
        TempFiles.Delete(_contentDir);
    }
}
