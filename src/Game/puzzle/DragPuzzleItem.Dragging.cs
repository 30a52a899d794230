using System.Numerics;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;

namespace tarnwick;

public partial class DragPuzzleItem
{
    public void OnBeginDrag(PointerEventData eventData)
    {
        Scene.Log.Info("OnBeginDrag");
        if (eventData.PointerId > 0 || GetDragged() is not { } piece) return;
        if (dragState == ItemState.Wait)
        {
            // Caught again while it lies loose: picked up where it is, as big as it was.
            StopRoutine(nameof(SmartWait));
        }
        else if (dragState == ItemState.Stay)
        {
            SetDraggedPosition(eventData);
            ActiveShadow(true);
            tween.clear();
            tween.addObjectTween(piece,
            [
                Segment(TweenType.XSCALE, PickUpTime, origScale.X, Easing.Linear.easeNone),
                Segment(TweenType.YSCALE, PickUpTime, origScale.Y, Easing.Linear.easeNone),
            ], false, 0f);
            piece.GetComponent<RendererLayer>()?.UpdateLayerOrder(1);
        }
        else
        {
            return;
        }
        dragState = ItemState.Drag;
        CurrentPuzzle(Scene)?.OnItemTake(this);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId <= 0 && dragState == ItemState.Drag) SetDraggedPosition(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId > 0 || dragState != ItemState.Drag || GetDragged() is not { } piece) return;
        float d = Vector3.Distance(piece.Position, dragTarget);
        if (d < (CurrentPuzzle(Scene)?.maxDistanceToItem ?? PuzzleState.DefaultMaxDistance))
        {
            var at = piece.Position;
            tween.clear();
            tween.addObjectTween(piece,
            [
                Segment(TweenType.X, SnapTime, dragTarget.X, Easing.Sine.easeOut, at.X),
                Segment(TweenType.Y, SnapTime, dragTarget.Y, Easing.Sine.easeOut, at.Y),
                Segment(TweenType.XMATPARAM, SnapTime, 0f, Easing.Linear.easeNone, data: PuzzleState.ShadowOffset),
                Segment(TweenType.YMATPARAM, SnapTime, 0f, Easing.Linear.easeNone, data: PuzzleState.ShadowOffset),
                Segment(TweenType.AMATPARAM, SnapTime, 0f, Easing.Linear.easeNone, data: PuzzleState.ShadowColor),
            ], false, 0f);
            CatchInputs(false);
            dragState = ItemState.ToTarget;
            StartRoutine(nameof(DraggedToTarget), SnapTime);
        }
        else
        {
            CatchInputs(true);
            dragState = ItemState.Wait;
            StartRoutine(nameof(SmartWait), PickAgainTime);
        }
    }

    /// <summary>Puts the piece under the pointer (world z 0); with the magnet on, lets it go once it is near its place.</summary>
    private void SetDraggedPosition(PointerEventData eventData)
    {
        if (GetDragged() is not { } piece || mainCamera is null) return;
        var p = mainCamera.ScreenToWorldPoint(new Vector3(eventData.Position, 0f));
        piece.Position = new Vector3(p.X, p.Y, 0f);
        if (Singleton<UserPref>.Instance is { useMagnet: true }
            && CurrentPuzzle(Scene) is { } puzzle
            && Vector3.Distance(piece.Position, dragTarget) < puzzle.maxDistanceToItem * 0.5f)
            OnEndDrag(eventData);
    }

    /// <summary>The piece lies loose for <paramref name="time"/>; then it flies back to its button, shrinking to its button size.</summary>
    public IEnumerator<Wait> SmartWait(float time)
    {
        yield return Wait.For(StateWait(time));
        if (GetDragged() is not { } piece) yield break;
        var scale = piece.WorldScale;
        var to = GetButtonPosition();
        tween.clear();
        tween.addObjectTween(piece,
        [
            Segment(TweenType.X, BackTime, to.X, Easing.Sine.easeOut),
            Segment(TweenType.Y, BackTime, to.Y, Easing.Sine.easeOut),
            Segment(TweenType.XSCALE, BackTime, buttonScale.X, Easing.Linear.easeNone, scale.X),
            Segment(TweenType.YSCALE, BackTime, buttonScale.Y, Easing.Linear.easeNone, scale.Y),
        ], false, 0f);
        CatchInputs(false);
        dragState = ItemState.Back;
        CurrentPuzzle(Scene)?.OnItemBack(this);
        StartRoutine(nameof(DraggedToBack), BackTime);
    }

    /// <summary>The piece has reached its button: it rests there again (a later move up cut short by this one jumps the rest of the way).</summary>
    public IEnumerator<Wait> DraggedToBack(float time)
    {
        yield return Wait.For(StateWait(time));
        if (GetDragged() is not { } piece) yield break;
        piece.GetComponent<RendererLayer>()?.UpdateLayerOrder(0);
        tween.clear();
        piece.LocalScale = buttonScale;
        dragState = ItemState.Stay;
        Wobble.Shake(piece);
    }

    /// <summary>The piece has glided into its place: full size, no shadow, and the puzzle hears of it (unless it was handed on during the glide).</summary>
    public IEnumerator<Wait> DraggedToTarget(float time)
    {
        // Only the piece that set off lands: one handed to this button meanwhile is not in its place.
        var landing = GetDragged();
        yield return Wait.For(StateWait(time));
        if (GetDragged() is not { } piece || piece != landing) yield break;
        piece.GetComponent<RendererLayer>()?.UpdateLayerOrder(0);
        tween.clear();
        piece.LocalScale = origScale;
        ActiveShadow(false);
        CurrentPuzzle(Scene)?.OnItemInPlace(this);
    }

    // The puzzle's own wait, which stands still while another screen covers it; without a
    // current puzzle the plain game-time wait.
    private IEnumerator<Wait> StateWait(float time)
    {
        if (CurrentPuzzle(Scene) is { } puzzle) yield return Wait.For(puzzle.StateWaitForSeconds(time));
        else yield return Wait.ForSeconds(time);
    }
}
