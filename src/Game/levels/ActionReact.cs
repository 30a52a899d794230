using System.Numerics;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// A small lively motion of a picture, for a character or a thing answering a tap: a hop, a
/// wiggle, a squash, a spin, a shake or a nod. It needs no animation clip of its own, so any
/// picture can answer a tap with one line; the motion starts from wherever the picture is, and
/// when it is over the picture is back exactly there.
/// </summary>
/// <remarks>
/// A character's reaction is a permanent tap controller (stage order −1) over the character with
/// this action and its voice (<see cref="ActionPlaySound"/>): it answers in every stage, and while
/// a task of the current stage lies over the same place, the task takes the tap. The motion moves
/// <see cref="target"/> itself, so point it at a picture that no animation moves in the same way
/// at that moment (usually the character's "Picture" child).
/// </remarks>
public class ActionReact : ActionBase
{
    public enum Motion
    {
        Hop = 0,
        Wiggle = 1,
        Squash = 2,
        Spin = 3,
        Shake = 4,
        Nod = 5,
    }

    /// <summary>What moves (required).</summary>
    public SceneObject? target;

    public Motion motion = Motion.Hop;

    /// <summary>Seconds the motion lasts.</summary>
    public float time = 0.6f;

    /// <summary>How strong the motion is: 1 is a character's usual size of it.</summary>
    public float strength = 1f;

    private float _elapsed = -1f;
    private Vector3 _restPosition, _restScale, _restAngles;

    protected override void DoActionInternal()
    {
        if (target is not { IsDestroyed: false } moving)
        {
            Scene.Log.Warning($"{this}: nothing to move");
            return;
        }
        // A tap that comes while the last motion still runs starts it again from the same rest.
        if (_elapsed < 0f)
        {
            _restPosition = moving.LocalPosition;
            _restScale = moving.LocalScale;
            _restAngles = moving.LocalEulerAngles;
        }
        _elapsed = 0f;
    }

    protected override bool IsFinishedInternal() => _elapsed < 0f || target is not { IsDestroyed: false };

    protected override float GetPlayTimeInternal() => time;

    protected override void Update()
    {
        base.Update();
        if (_elapsed < 0f || target is not { IsDestroyed: false } moving) return;
        _elapsed += Scene.Time.DeltaTime;
        if (_elapsed >= time || time <= 0f)
        {
            moving.LocalPosition = _restPosition;
            moving.LocalScale = _restScale;
            moving.LocalEulerAngles = _restAngles;
            _elapsed = -1f;
            return;
        }
        var (offset, squash, turn) = Pose(motion, _elapsed / time, strength);
        moving.LocalPosition = _restPosition + offset;
        moving.LocalScale = new Vector3(_restScale.X * squash.X, _restScale.Y * squash.Y, _restScale.Z);
        moving.LocalEulerAngles = _restAngles + new Vector3(0f, 0f, turn);
    }

    /// <summary>
    /// The pose at fraction <paramref name="t"/> (0 to 1) of a motion: an offset from the rest (world
    /// units in the parent's space), a factor on the rest scale, and a turn in degrees. Every motion
    /// starts and ends at the rest pose.
    /// </summary>
    public static (Vector3 Offset, Vector2 Squash, float Turn) Pose(Motion motion, float t, float strength)
    {
        t = Math.Clamp(t, 0f, 1f);
        float fade = 1f - t;
        switch (motion)
        {
            case Motion.Hop:
            {
                // Up and down once, stretched in the air and squashed on landing.
                float up = MathF.Sin(MathF.PI * t);
                float land = t > 0.8f ? MathF.Sin(MathF.PI * (t - 0.8f) / 0.2f) : 0f;
                return (new Vector3(0f, 0.12f * strength * up, 0f),
                    new Vector2(1f - 0.06f * strength * up + 0.1f * strength * land, 1f + 0.08f * strength * up - 0.12f * strength * land), 0f);
            }
            case Motion.Wiggle:
                return (Vector3.Zero, Vector2.One, 12f * strength * MathF.Sin(2f * MathF.PI * 3f * t) * fade);
            case Motion.Squash:
            {
                float s = MathF.Sin(2f * MathF.PI * 2f * t) * fade;
                return (Vector3.Zero, new Vector2(1f + 0.14f * strength * s, 1f - 0.14f * strength * s), 0f);
            }
            case Motion.Spin:
            {
                float eased = t * t * (3f - 2f * t);
                return (new Vector3(0f, 0.05f * strength * MathF.Sin(MathF.PI * t), 0f), Vector2.One, 360f * eased);
            }
            case Motion.Shake:
                return (new Vector3(0.04f * strength * MathF.Sin(2f * MathF.PI * 5f * t) * fade, 0f, 0f), Vector2.One, 0f);
            case Motion.Nod:
                return (new Vector3(0f, -0.02f * strength * MathF.Abs(MathF.Sin(2f * MathF.PI * t)), 0f), Vector2.One,
                    -8f * strength * MathF.Sin(2f * MathF.PI * 2f * t) * fade);
            default:
                return (Vector3.Zero, Vector2.One, 0f);
        }
    }
}
