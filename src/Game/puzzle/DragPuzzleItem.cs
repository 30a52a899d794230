using System.Numerics;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;

namespace tarnwick;

/// <summary>
/// One piece button of the puzzle tray: an invisible element of the puzzle menu on which one piece
/// of the picture rests. The piece is an object of the game world; every frame it is put on the
/// button's spot on screen. The child drags it off; released near its place it glides in and
/// lands, released elsewhere it lies still for a tenth of a second (a new touch almost anywhere
/// picks it up again) and then flies back to its button. With the magnet on it snaps in as soon
/// as it comes near enough, finger still down.
/// </summary>
/// <remarks>
/// Only the first finger and the mouse drag (pointer ids 0 and below). Reports go to the current
/// screen state, which is the <see cref="PuzzleState"/> while buttons are in use; the waits are
/// that state's own, so they stand still while another screen covers the puzzle.
/// </remarks>
public partial class DragPuzzleItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum ItemState
    {
        Stay = 0,
        Drag = 1,
        Wait = 2,
        Back = 3,
        ToTarget = 4,
    }

    public const float PickUpTime = 0.2f;
    public const float SnapTime = 0.2f;
    public const float BackTime = 0.5f;
    public const float MoveUpTime = 0.5f;
    public const float PickAgainTime = 0.1f;

    /// <summary>How much larger the invisible button grows while its piece lies where it was let go.</summary>
    public const float CatchScale = 30f;

    /// <summary>The button's place among the piece buttons: 0, 1, 2, … in the order a depth-first walk of the menu meets them.</summary>
    public int id;

    public string shaderNoShadow = "Custom/MaskShader";
    public string shaderWithShadow = "Custom/MaskShadowShader";

    /// <summary>Local scale of the piece while it rests on a button; recomputed by <see cref="InitItem"/> and carried along with the piece.</summary>
    public Vector3 buttonScale = new(0.35f, 0.35f, 0f);

    [HideInEditor] public Vector3 origScale;
    [HideInEditor] public SceneObject? dragObject;
    [HideInEditor] public Vector3 dragTarget;
    [HideInEditor] public Camera? mainCamera;
    [HideInEditor] public Camera? uiCamera;
    [HideInEditor] public ItemState dragState = ItemState.Stay;

    /// <summary>This button's own tween set, advanced every frame.</summary>
    public readonly Tween tween = new();

    /// <summary>The piece held, or none.</summary>
    public SceneObject? GetDragged() => dragObject is { IsDestroyed: false } piece ? piece : null;

    private RectTransform? _rect;

    protected override void OnEnable()
    {
        _rect = GetComponent<RectTransform>();
        // The button is only a hit area: the child sees the piece, never the button.
        if (GetComponent<Image>() is { } image) image.Color = new Color(0f, 0f, 0f, 0f);
    }

    protected override void Update()
    {
        if (dragState == ItemState.Stay && GetDragged() is { } piece) piece.Position = GetButtonPosition();
        tween.update(Scene.Time.DeltaTime);
    }

    /// <summary>Takes the piece, its place and the two cameras, and fits the piece into the button's box (times <paramref name="scaleKoef"/>) keeping its proportions.</summary>
    public void InitItem(SceneObject piece, Camera? mainCamera, Camera? uiCamera, Vector3 place, Vector2 scaleKoef)
    {
        dragObject = piece;
        dragTarget = place;
        this.mainCamera = mainCamera;
        this.uiCamera = uiCamera;
        origScale = piece.WorldScale;
        float r = origScale.Y != 0f ? origScale.X / origScale.Y : 1f;
        buttonScale = new Vector3(
            scaleKoef.X * buttonScale.X * MathF.Min(r, 1f),
            scaleKoef.Y * buttonScale.Y / MathF.Max(r, 1f),
            buttonScale.Z);
        piece.LocalScale = buttonScale;
        if (dragState == ItemState.Stay) piece.Position = GetButtonPosition();
    }

    /// <summary>
    /// Takes over the piece of <paramref name="other"/>, which then holds none, and moves it up to
    /// this button along a bent path. With nothing to take over, this button lets its piece go.
    /// </summary>
    /// <remarks>
    /// Both buttons shrink back to their own size and stop waiting to fly a loose piece back: a
    /// button left enlarged without a piece would catch every touch meant for the others. The
    /// giving button's tweens stop, so they no longer move the piece it gave away.
    /// </remarks>
    public void ChangeItem(DragPuzzleItem? other)
    {
        StopRoutine(nameof(SmartWait));
        CatchInputs(false);
        if (other?.GetDragged() is not { } piece)
        {
            dragObject = null;
            return;
        }
        other.StopRoutine(nameof(SmartWait));
        other.CatchInputs(false);
        other.tween.clear();
        dragObject = piece;
        dragTarget = other.dragTarget;
        buttonScale = other.buttonScale;
        origScale = other.origScale;
        other.dragObject = null;

        tween.clear();
        var to = GetButtonPosition();
        tween.addObjectTween(piece,
        [
            Segment(TweenType.X, MoveUpTime, to.X, Easing.Sine.easeIn),
            Segment(TweenType.Y, MoveUpTime, to.Y, Easing.Sine.easeInOut),
        ], false, 0f);
        dragState = ItemState.Back;
        StartRoutine(nameof(DraggedToBack), BackTime);
    }

    /// <summary>
    /// The centre of the button on screen, as a point of the game world: from the button's own
    /// space to the menu's world, through the menu camera to the screen, and through the level's
    /// main camera back into the world.
    /// </summary>
    public Vector3 GetButtonPosition()
    {
        var rect = (_rect ?? GetComponent<RectTransform>())?.Rect ?? default;
        var centre = Object.TransformPoint(new Vector3(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f, 0f));
        if (uiCamera is null || mainCamera is null) return centre;
        var screen = uiCamera.WorldToScreenPoint(centre);
        return mainCamera.ScreenToWorldPoint(screen);
    }

    /// <summary>The invisible button grows thirty times while its piece lies loose, so a new touch almost anywhere catches it again.</summary>
    public void CatchInputs(bool on) => Object.LocalScale = on ? new Vector3(CatchScale) : Vector3.One;

    /// <summary>The piece's shadow on or off, by switching the shader of its own material.</summary>
    public void ActiveShadow(bool on)
    {
        if (GetDragged()?.GetComponent<Renderer>() is not { } renderer) return;
        var shader = Scene.Rendering.Shaders.Find(on ? shaderWithShadow : shaderNoShadow);
        renderer.Material.Shader = shader;
    }

    private static PuzzleState? CurrentPuzzle(GameScene scene) => Game.InstanceIn(scene)?.curState as PuzzleState;

    private static TweenParam Segment(TweenType type, float time, float to, EasingCallback ease, float from = TweenParam.CurrentValue, object? data = null) => new()
    {
        type = type,
        initTime = 0f,
        endTime = time,
        initValue = from,
        endValue = to,
        data = data,
        offsetType = OffsetType.GLOBAL,
        easing = ease,
    };
}
