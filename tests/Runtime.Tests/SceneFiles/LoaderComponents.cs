using System.Numerics;
using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Tests.SceneFiles;

// Components that scene files in the loader tests name. Public fields are what the files set.
#pragma warning disable CA1051, CA1002, CA1819, CS0649 // authored fields are public fields, set by the files

public enum Mood { Calm, Happy, Sleepy }

[Serializable]
public sealed class Step
{
    public string Say = "";
    public float Seconds;
    public SceneObject? Target;
}

public sealed class Ribbon : Component
{
    public string Label = "";
}

public sealed class Ballast : Component
{
    public int Weight;
}

public sealed class FieldKinds : Component
{
    public int Count;
    public long Big;
    public float Speed;
    public double Precise;
    public byte Small;
    public bool Flag;
    public string Title = "";
    public Mood Mood;
    public Vector2 Offset;
    public Vector3 Where;
    public Color Tint;
    public Color Hex;
    public List<int> Numbers = [];
    public string[] Words = [];
    public Vector2[] Points = [];
    public Step? Step;
    public List<Step> Steps = [];
    public SceneObject? Target;
    public Ribbon? Ribbon;
    public Component? Named;
    public List<SceneObject> Targets = [];
    public Ribbon[] Ribbons = [];
    public SceneObject? Template;
    public TextAsset? Text;
    [Authored] internal int Hidden;
    [NotAuthored] public int RunTime;
}

/// <summary>Records, when it wakes, what it can already see of the scene and of its own fields.</summary>
public sealed class AwakeWitness : Component
{
    public string LookFor = "";
    public Ribbon? Partner;

    [NotAuthored] public SceneObject? FoundOnAwake;
    [NotAuthored] public string? PartnerLabelOnAwake;
    [NotAuthored] public int Awakes;

    protected internal override void Awake()
    {
        Awakes++;
        FoundOnAwake = Scene.Find(LookFor);
        PartnerLabelOnAwake = Partner?.Label;
    }
}

/// <summary>An authored property: the file sets it through its setter, which counts the calls.</summary>
public sealed class Resizable : Component
{
    private float _size = 1f;

    [Authored]
    public float Size
    {
        get => _size;
        set { _size = value; SetterCalls++; }
    }

    [NotAuthored] public int SetterCalls;
}
