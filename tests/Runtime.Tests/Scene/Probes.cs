using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Tests.Scene;

#pragma warning disable CA1051 // authored fields are public fields

/// <summary>The lines that the probes of one scene write, kept as a service of that scene.</summary>
public sealed class Journal
{
    private readonly List<string> _lines = [];

    public static Journal For(GameScene scene)
    {
        if (scene.Services.Get<Journal>() is { } journal) return journal;
        journal = new Journal();
        scene.Services.Add(journal);
        return journal;
    }

    public void Add(string line) => _lines.Add(line);

    /// <summary>The lines written since the last call, which are then forgotten.</summary>
    public string[] Take()
    {
        var lines = _lines.ToArray();
        _lines.Clear();
        return lines;
    }
}

/// <summary>Writes "Name.Call" into the scene's journal for every lifecycle call it gets.</summary>
public class LifeRecorder : Component
{
    protected virtual string Label => Name;

    protected void Note(string call) => Journal.For(Scene).Add($"{Label}.{call}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A second recorder class, told apart in the journal by a star after the object's name.</summary>
public sealed class StarRecorder : LifeRecorder
{
    protected override string Label => Name + "*";
}

/// <summary>Writes "Name.Update" and then runs what the test gave it, with the frame number.</summary>
public sealed class FrameScript : Component
{
    [NotAuthored] public Action<int>? OnUpdate;

    protected internal override void Update()
    {
        Journal.For(Scene).Add($"{Name}.Update");
        OnUpdate?.Invoke(Scene.Time.FrameCount);
    }
}
