using System.Numerics;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// A little friendly shake of an object about its own angle: a few quick swings that die away.
/// The game's answer to a move that did not work (a piece or an object gone home again): nothing
/// is scolded, the thing just wiggles. Added to an object the first time it is needed and kept.
/// </summary>
public class Wobble : Component
{
    /// <summary>The first swing's size in degrees either way.</summary>
    public float degrees = 9f;

    public float seconds = 0.45f;

    /// <summary>Swings a second.</summary>
    public float frequency = 3.5f;

    private float _time = -1f;
    private float _rest;

    /// <summary>Whether it is shaking now.</summary>
    public bool IsShaking => _time >= 0f;

    /// <summary>Shakes <paramref name="obj"/> once (again from the start if it is shaking).</summary>
    public static Wobble Shake(SceneObject obj)
    {
        var wobble = obj.GetComponent<Wobble>() ?? obj.AddComponent<Wobble>();
        wobble.Begin();
        return wobble;
    }

    public void Begin()
    {
        // A shake started during a shake keeps the angle the object rests at, not the swing's.
        if (_time < 0f) _rest = Object.LocalEulerAngles.Z;
        _time = 0f;
    }

    protected override void Update()
    {
        if (_time < 0f) return;
        _time += Scene.Time.DeltaTime;
        var angles = Object.LocalEulerAngles;
        if (_time >= seconds)
        {
            Object.LocalEulerAngles = new Vector3(angles.X, angles.Y, _rest);
            _time = -1f;
            return;
        }
        float fade = 1f - _time / seconds;
        Object.LocalEulerAngles = new Vector3(angles.X, angles.Y, _rest + degrees * fade * MathF.Sin(2f * MathF.PI * frequency * _time));
    }
}
