using System.Numerics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// Keeps the hint hand's whole picture on screen. The glove hangs below its fingertip, so on
/// something near an edge it would show only its finger. Where the glove fits as drawn, it stays
/// as drawn; elsewhere the hand turns about its fingertip, which stays on the spot, so that the
/// glove comes from the middle of the screen. A hand that slides along a drag turns smoothly as it
/// goes; one aimed anew (<see cref="Aim"/>) takes its turn at once.
/// </summary>
/// <remarks>
/// The turn is the hand object's own rotation about z; its scale is left alone. The glove is the
/// first sprite under the hand; <see cref="reach"/> is how far the hint animations carry it from
/// its rest (hand units), so the glove stays in view through the whole animation.
/// </remarks>
public class HintHand : Component
{
    /// <summary>The largest offset of the glove in the hint animations, in the hand's own units.</summary>
    public Vector2 reach = new(0.28f, 0.1f);

    /// <summary>World units kept free along the screen's edges.</summary>
    public float margin = 0.02f;

    /// <summary>How fast the hand turns while it slides, degrees per second.</summary>
    public float turnSpeed = 240f;

    /// <summary>The camera the hand is seen through (the level's main camera); set by whoever shows the hint.</summary>
    [HideInEditor] public Camera? view;

    // Turns tried beyond the glove's own: towards the middle of the screen, then a little to either side.
    private static readonly float[] Nudges = [0f, 15f, -15f, 30f, -30f, 45f, -45f, 60f, -60f, 75f, -75f, 90f, -90f];

    /// <summary>The hand has just been put on its spot: it takes the turn that fits there at once.</summary>
    public void Aim() => SetTurn(FittingTurn(Object.Position));

    protected override void Update()
    {
        float target = FittingTurn(Object.Position);
        float current = Object.LocalEulerAngles.Z;
        float step = turnSpeed * Scene.Time.DeltaTime;
        float delta = Normalise(target - current);
        SetTurn(MathF.Abs(delta) <= step ? target : current + MathF.Sign(delta) * step);
    }

    /// <summary>The turn (degrees about z) that keeps the glove in view with its fingertip at <paramref name="spot"/>.</summary>
    public float FittingTurn(Vector3 spot)
    {
        if (view is not { IsDestroyed: false } camera) return 0f;
        var seen = camera.ViewBounds;
        var inside = new RectF(seen.X + margin, seen.Y + margin, seen.Width - 2f * margin, seen.Height - 2f * margin);
        if (Overflow(spot, 0f, inside) <= 0f) return 0f;
        // The glove's own direction from the fingertip, turned to point from the middle of the view;
        // where even that leaves a little out, the turn near it that leaves out least.
        var (min, max) = GloveBox();
        var hang = (min + max) / 2f;
        var toMiddle = seen.Center - new Vector2(spot.X, spot.Y);
        float towards = Normalise(Degrees(MathF.Atan2(toMiddle.Y, toMiddle.X)) - Degrees(MathF.Atan2(hang.Y, hang.X)));
        float best = towards, least = float.MaxValue;
        foreach (var nudge in Nudges)
        {
            float outside = Overflow(spot, towards + nudge, inside);
            if (outside <= 0f) return Normalise(towards + nudge);
            if (outside < least) (least, best) = (outside, Normalise(towards + nudge));
        }
        return best;
    }

    /// <summary>The world rectangle the glove may cover with its fingertip on <paramref name="spot"/> and the hand turned by <paramref name="turn"/> degrees.</summary>
    public RectF PictureBounds(Vector3 spot, float turn)
    {
        var (lo, hi) = GloveBox();
        var scale = Object.LocalScale;
        var rotation = Matrix3x2.CreateRotation(turn * MathF.PI / 180f);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var corner in (ReadOnlySpan<Vector2>)[lo, new(hi.X, lo.Y), hi, new(lo.X, hi.Y)])
        {
            var p = Vector2.Transform(corner * new Vector2(scale.X, scale.Y), rotation) + new Vector2(spot.X, spot.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // How far the glove's picture reaches out of the inside of the view, summed over its sides.
    private float Overflow(Vector3 spot, float turn, RectF inside)
    {
        var r = PictureBounds(spot, turn);
        return MathF.Max(0f, inside.X - r.X) + MathF.Max(0f, r.XMax - inside.XMax)
            + MathF.Max(0f, inside.Y - r.Y) + MathF.Max(0f, r.YMax - inside.YMax);
    }

    /// <summary>The glove's box in the hand's own space, from its rest pose to the far end of its reach.</summary>
    private (Vector2 Min, Vector2 Max) GloveBox()
    {
        if (Object.GetComponentInChildren<SpriteRenderer>(includeInactive: true) is not { Sprite: { } sprite } glove)
            return (Vector2.Zero, Vector2.Zero);
        var pose = PoseInHand(glove.Object);
        var (lo, hi) = sprite.LocalBounds;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var corner in (ReadOnlySpan<Vector2>)[lo, new(hi.X, lo.Y), hi, new(lo.X, hi.Y)])
        {
            var p = Vector3.Transform(new Vector3(corner, 0f), pose);
            var at = new Vector2(p.X, p.Y);
            min = Vector2.Min(min, Vector2.Min(at, at + reach));
            max = Vector2.Max(max, Vector2.Max(at, at + reach));
        }
        return (min, max);
    }

    // The glove's turn and scale within the hand, without its animated offset (its rest is at the fingertip).
    private Matrix4x4 PoseInHand(SceneObject glove)
    {
        var pose = Matrix4x4.Identity;
        for (var o = glove; o is not null && o != Object; o = o.Parent)
        {
            var local = o.LocalMatrix;
            if (o == glove) local.Translation = Vector3.Zero;
            pose *= local;
        }
        return pose;
    }

    private void SetTurn(float degrees)
    {
        var angles = Object.LocalEulerAngles;
        if (angles.Z != degrees) Object.LocalEulerAngles = new Vector3(angles.X, angles.Y, degrees);
    }

    private static float Degrees(float radians) => radians * 180f / MathF.PI;

    private static float Normalise(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees <= -180f ? degrees + 360f : degrees;
    }
}
