using System.Numerics;
using Tarnwick.Runtime.Input;
using Tarnwick.Runtime.Physics2D;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// Turns the first touch into the messages "OnInputDown", "OnInputUp" and "OnInputClick" for the
/// frontmost object under it. Sits on a camera's object (the level's "MainCamera") and uses that
/// camera to turn screen points into world points.
/// </summary>
/// <remarks>
/// The only state is stored record 0: idle, or held with the object the touch went down on and
/// when. "OnInputDown" goes out in the frame the touch is first seen down; "OnInputUp" (and, when
/// the hold was a short, nearly motionless tap, "OnInputClick" right after it) in the first frame
/// it is no longer down, to the object that got the down, wherever the finger is lifted. A touch
/// that went down on nothing sends nothing. Each message carries the record made in its frame.
/// <para>
/// The touch is followed by its finger: a second finger is ignored, and so is every finger still
/// on the screen when the followed one lifts (or when the manager is switched on), until it lifts
/// too. So a child who puts down a second finger and lifts the first gets the release of the first.
/// </para>
/// </remarks>
public partial class InputManager : Component
{
    /// <summary>A tap lasts less than this much real time, seconds, from down to release.</summary>
    public const float ClickMaxSeconds = 0.4f;

    /// <summary>A tap moves less than this many pixels between where it went down and its last held position.</summary>
    public const float ClickMaxDistance = 50f;

    /// <summary>Number of stored hit records, one per touch number; only record 0 is used.</summary>
    public const int TouchRecordCount = 10;

    public const string DownMessage = "OnInputDown";
    public const string UpMessage = "OnInputUp";
    public const string ClickMessage = "OnInputClick";

    private readonly RayscastHitResults[] clickResults = NewRecords();

    // Reused by every hit query, so a frame's query allocates nothing.
    private readonly List<Collider2D> _hits = [];
    private readonly List<(int Layer, int Order)> _sorting = [];

    private readonly List<int> _ignoredFingers = [];
    private int _heldFinger;

    protected override void OnEnable()
    {
        // A hold begun while the manager was off was never seen whole: drop it, and leave the
        // fingers already on the screen alone until they lift.
        clickResults[0] = new RayscastHitResults();
        _ignoredFingers.Clear();
        var input = Scene.Input;
        for (int i = 0; i < input.TouchCount; i++) _ignoredFingers.Add(input.GetTouch(i).FingerId);
    }

    protected override void Update()
    {
        var input = Scene.Input;
        var stored = clickResults[0];
        ForgetLiftedFingers(input);

        var touch = FollowedTouch(input, stored.active);
        bool down = touch is { Phase: not TouchPhase.Canceled };
        var p = touch is { } t ? new Vector3(t.Position, 0f) : Vector3.Zero;

        if (down) stored.activePosition = p;
        if (down == stored.active) return;

        // Only a change of touch state needs to know what lies under the finger; asking every
        // frame would also ask at the corner of the screen while nothing touches it.
        var hit = touch is null ? null : GetFrontmostRaycastHit(new Vector2(p.X, p.Y));
        float startTime = 0f;
        if (down)
        {
            _heldFinger = touch!.Value.FingerId;
            if (hit is not null) startTime = (float)Scene.Time.RealtimeSinceStartup;
        }
        var record = new RayscastHitResults
        {
            clickedObject = hit,
            clickPosition = p,
            // The position where it went down is its first held position too.
            activePosition = down ? p : Vector3.Zero,
            touchId = 0,
            active = down,
            activeStartTime = startTime,
        };
        clickResults[0] = record;

        if (down)
        {
            hit?.SendMessage(DownMessage, record);
            return;
        }
        for (int i = 0; i < input.TouchCount; i++) _ignoredFingers.Add(input.GetTouch(i).FingerId);
        Release(stored, record, cancelled: touch is not null);
    }

    /// <summary>
    /// The frontmost object under a screen point (pixels from the window's top-left), by the
    /// sorting layer id and sorting order of the sprite renderers on the hit objects; none when
    /// no collider contains the point or the manager's object has no camera.
    /// </summary>
    /// <remarks>
    /// Ids are compared as signed numbers, not by the layers' drawing order; the largest id wins,
    /// starting from 0, so a negative id never beats 0. Among the hits on that layer the largest
    /// order wins, starting from 0, and of equal orders the one the physics lists later. Hits
    /// without a sprite renderer stand as layer 0, order 0. When none qualifies (every order on
    /// the front layer negative) the first hit is taken.
    /// </remarks>
    public SceneObject? GetFrontmostRaycastHit(Vector2 pos)
    {
        if (GetComponent<Camera>() is not { } camera) return null;
        var world = camera.ScreenToWorldPoint(new Vector3(pos, 0f));
        if (Scene.Physics2D.OverlapPointAll(new Vector2(world.X, world.Y), _hits) == 0) return null;

        _sorting.Clear();
        int frontLayer = 0;
        foreach (var collider in _hits)
        {
            int layer = 0, order = 0;
            if (collider.Object.GetComponent<SpriteRenderer>() is { } sprite)
            {
                layer = sprite.SortingLayerID;
                order = sprite.SortingOrder;
                Scene.Log.Info($"object = {collider.Object}, layer = {layer}, order = {order}");
            }
            _sorting.Add((layer, order));
            frontLayer = Math.Max(frontLayer, layer);
        }

        int best = 0, bestOrder = 0;
        for (int i = 0; i < _sorting.Count; i++)
        {
            var (layer, order) = _sorting[i];
            if (layer == frontLayer && order >= bestOrder)
            {
                best = i;
                bestOrder = order;
            }
        }
        var result = _hits[best].Object;
        _hits.Clear();
        return result;
    }

    private void Release(RayscastHitResults held, RayscastHitResults record, bool cancelled)
    {
        var target = held.clickedObject;
        if (target is null || target.IsDestroyed) return;
        target.SendMessage(UpMessage, record);
        // A touch the system took away was not a tap.
        if (cancelled) return;
        double heldFor = Scene.Time.RealtimeSinceStartup - held.activeStartTime;
        float moved = Vector3.Distance(held.activePosition, held.clickPosition);
        if (heldFor < ClickMaxSeconds && moved < ClickMaxDistance) target.SendMessage(ClickMessage, record);
    }

    /// <summary>While held, the followed finger (none once it is gone); while idle, touch 0 unless it is ignored.</summary>
    private Touch? FollowedTouch(InputState input, bool held)
    {
        if (held)
        {
            for (int i = 0; i < input.TouchCount; i++)
                if (input.GetTouch(i).FingerId == _heldFinger) return input.GetTouch(i);
            return null;
        }
        if (input.TouchCount == 0) return null;
        var first = input.GetTouch(0);
        return _ignoredFingers.Contains(first.FingerId) ? null : first;
    }

    private void ForgetLiftedFingers(InputState input)
    {
        for (int i = _ignoredFingers.Count - 1; i >= 0; i--)
        {
            bool present = false;
            for (int j = 0; j < input.TouchCount && !present; j++) present = input.GetTouch(j).FingerId == _ignoredFingers[i];
            if (!present) _ignoredFingers.RemoveAt(i);
        }
    }

    private static RayscastHitResults[] NewRecords()
    {
        var records = new RayscastHitResults[TouchRecordCount];
        for (int i = 0; i < records.Length; i++) records[i] = new RayscastHitResults { touchId = i };
        return records;
    }
}
