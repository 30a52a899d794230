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

    // The glove's box in the hand's space is worked out once; the last spot and view the turn was
    // worked out for, so that a hand standing still costs nothing.
    private RectF? _gloveBox;
    private Vector3 _lastSpot = new(float.NaN);
    private RectF _lastView;
    private float _target;

    /// <summary>The hand has just been put on its spot: it takes the turn that fits there at once.</summary>
    public void Aim() => SetTurn(TargetFor(Object.Position));

    protected override void Update()
    {
        float target = TargetFor(Object.Position);
        float current = Object.LocalEulerAngles.Z;
        float delta = Normalise(target - current);
        if (delta == 0f) return;
        float step = turnSpeed * Scene.Time.DeltaTime;
        SetTurn(MathF.Abs(delta) <= step ? target : current + MathF.Sign(delta) * step);
    }

    private float TargetFor(Vector3 spot)
    {
        var seen = view is { IsDestroyed: false } camera ? camera.ViewBounds : default;
        if (spot != _lastSpot || seen != _lastView)
        {
            _lastSpot = spot;
            _lastView = seen;
            _target = FittingTurn(spot);
        }
        return _target;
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
        var hang = GloveBox().Center;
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
        var glove = GloveBox();
        var scale = new Vector2(Object.LocalScale.X, Object.LocalScale.Y);
        var rotation = Matrix3x2.CreateRotation(turn * MathF.PI / 180f);
        var at = new Vector2(spot.X, spot.Y);
        Vector2 Place(Vector2 corner) => Vector2.Transform(corner * scale, rotation) + at;
        return RectF.Around([Place(new(glove.X, glove.Y)), Place(new(glove.XMax, glove.Y)), Place(new(glove.XMax, glove.YMax)), Place(new(glove.X, glove.YMax))]);
    }

    // How far the glove's picture reaches out of the inside of the view, summed over its sides.
    private float Overflow(Vector3 spot, float turn, RectF inside)
    {
        var r = PictureBounds(spot, turn);
        return MathF.Max(0f, inside.X - r.X) + MathF.Max(0f, r.XMax - inside.XMax)
            + MathF.Max(0f, inside.Y - r.Y) + MathF.Max(0f, r.YMax - inside.YMax);
    }

    /// <summary>The glove's box in the hand's own space, from its rest pose to the far end of its reach.</summary>
    private RectF GloveBox()
    {
        if (_gloveBox is { } known) return known;
        if (Object.GetComponentInChildren<SpriteRenderer>(includeInactive: true) is not { Sprite: { } sprite } glove)
            return default;
        var pose = PoseInHand(glove.Object);
        var (lo, hi) = sprite.LocalBounds;
        var rest = RectF.AroundCorners(lo, hi, corner =>
        {
            var p = Vector3.Transform(new Vector3(corner, 0f), pose);
            return new Vector2(p.X, p.Y);
        });
        var box = RectF.Around([new(rest.X, rest.Y), new(rest.XMax, rest.YMax), new Vector2(rest.X, rest.Y) + reach, new Vector2(rest.XMax, rest.YMax) + reach]);
        _gloveBox = box;
        return box;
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
