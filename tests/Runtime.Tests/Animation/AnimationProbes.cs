using System.Numerics;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Tests.Animation;

#pragma warning disable CA1051 // authored fields are public fields

/// <summary>Properties of every kind a clip can write, declared in each way a component may declare them.</summary>
public sealed class Gauge : Component
{
    /// <summary>An authored property, written as "glow" in clips.</summary>
    [Authored] public float Glow { get; set; }

    /// <summary>A public field.</summary>
    public Vector2 Offset;

    /// <summary>A public property that is not authored.</summary>
    public bool Lit { get; set; }

    [Authored] public Color Shade { get; set; } = Color.White;

    /// <summary>Not a type curves write.</summary>
    public string Label = "";
}

/// <summary>Writes down the clip events it receives.</summary>
public sealed class CueListener : Component
{
    [NotAuthored] public List<string> Heard = [];

    public void Begin() => Heard.Add("Begin");
    public void End() => Heard.Add("End");
    public void Top() => Heard.Add("Top");
    public void Tick() => Heard.Add("Tick");
    public void Say(string word) => Heard.Add($"Say({word})");
    public void Count(float n) => Heard.Add(FormattableString.Invariant($"Count({n})"));
}
