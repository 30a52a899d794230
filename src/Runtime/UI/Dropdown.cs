/*
 * Keeps a clamped index into a list of options and builds its popup from scratch each time it
 * opens. A click toggles between Show and Hide; Show hangs one tree under the canvas object, with
 * a full-size blocker as root, then a panel, then a row with a button and label per option. A
 * row's button goes through Choose, which closes the popup and assigns Value, and that setter
 * updates the caption and raises the event. Fill Options before setting Value, because the index
 * is clamped against the options present at that moment.
 */
using System.Numerics;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.UI;

/// <summary>
/// A choice among labelled options: the caption shows the chosen one; a tap opens a list of rows
/// below it (on top of everything of its canvas), a tap on a row chooses it and fires
/// <see cref="OnValueChanged"/> with its index, a tap beside the list closes it.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    /// <summary>
    /// Root of the open popup. It may be destroyed from elsewhere while still referenced here, so
    /// IsOpen also tests IsDestroyed.
    /// </summary>
    private SceneObject? _list;

    [Authored] public List<string> Options { get; set; } = [];
    [Authored] public Label? CaptionText { get; set; }
    [Authored] public Sprite? ListSprite { get; set; }
    [Authored] public Sprite? RowSprite { get; set; }
    /// <summary>Height of one row of the open list, in canvas units.</summary>
    [Authored] public float RowHeight { get; set; } = 64f;
    [Authored] public float FontSize { get; set; } = 32f;
    [Authored] public Color TextColor { get; set; } = new(0.23f, 0.16f, 0.29f);
    [Authored] public UiEvent OnValueChanged { get; set; } = new();

    [Authored]
    public int Value
    {
        get => _value;
        set
        {
            // With three options, 7 becomes 2 and -1 becomes 0; with none, any value becomes 0.
            int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
            // The caption is redrawn even for an unchanged index, since the option's text may have
            // been edited; no event fires.
            if (v == _value) { RefreshCaption(); return; }
            _value = v;
            RefreshCaption();
            // Object can be null while the component is not yet attached; then, or while inactive,
            // the value changes silently.
            if (Object is not null && Object.ActiveInHierarchy) OnValueChanged.Invoke(v);
        }
    }

    public bool IsOpen => _list is { IsDestroyed: false };

    public void SetValueWithoutNotify(int value)
    {
        _value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        RefreshCaption();
    }

    protected internal override void Start() => RefreshCaption();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // The popup hangs under the canvas object, not under the dropdown, so it would stay open
        // if not removed here.
        Hide();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Interactable) return;
        if (IsOpen) Hide(); else Show();
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (IsOpen || Options.Count == 0) return;
        var canvas = Object.GetComponentInParent<Canvas>();
        var root = canvas?.Object ?? Object;
        var own = GetComponent<RectTransform>()!;

        // A clear blocker over the whole canvas catches taps beside the list.
        _list = Scene.CreateObject("Dropdown List", root);
        _list.Layer = Object.Layer;
        var blockerRect = _list.AddComponent<RectTransform>();
        blockerRect.AnchorMin = Vector2.Zero;
        blockerRect.AnchorMax = Vector2.One;
        blockerRect.SizeDelta = Vector2.Zero;
        // Alpha just above zero keeps Image.HasContent true while the blocker is practically
        // invisible.
        _list.AddComponent<Image>().Color = Color.Clear with { A = 0.001f };
        _list.AddComponent<Button>().OnClick.AddListener(_ => Hide());

        // The list stands under the dropdown, as wide as it; above it when there is no room below.
        float height = RowHeight * Options.Count + 16f;
        var below = root.InverseTransformPoint(Object.TransformPoint(new Vector3(0, own.Rect.Y, 0)));
        var above = root.InverseTransformPoint(Object.TransformPoint(new Vector3(0, own.Rect.YMax, 0)));
        float rootBottom = root.GetComponent<RectTransform>()?.Rect.Y ?? float.NegativeInfinity;
        // With below.Y -100, height 208 and rootBottom -360, the list would end at -308, so it
        // fits and is centred at -204. Without a root rectangle the bottom is negative infinity
        // and the list goes below.
        float centreY = below.Y - height > rootBottom ? below.Y - height / 2f : above.Y + height / 2f;
        var panel = Scene.CreateObject("Rows", _list);
        panel.Layer = Object.Layer;
        var panelRect = panel.AddComponent<RectTransform>();
        panelRect.Place(new Vector2(0.5f), new Vector2(below.X, centreY), new Vector2(own.Rect.Width, height));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = ListSprite;
        panelImage.Type = ImageType.Sliced;
        panelImage.Color = ListSprite is null ? new Color(1f, 0.98f, 0.92f) : Color.White;
        for (int i = 0; i < Options.Count; i++)
        {
            // Each row needs its own copy: the lambdas would otherwise share i, which equals
            // Options.Count once the loop ends.
            int index = i;
            var row = Scene.CreateObject($"Item {i}: {Options[i]}", panel);
            row.Layer = Object.Layer;
            row.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f),
                new Vector2(0, -8f - RowHeight * (i + 0.5f)), new Vector2(own.Rect.Width - 16f, RowHeight - 6f));
            var image = row.AddComponent<Image>();
            image.Sprite = RowSprite;
            image.Type = ImageType.Sliced;
            image.Color = i == _value ? new Color(1f, 0.9f, 0.6f) : (RowSprite is null ? new Color(1f, 1f, 1f, 0.6f) : Color.White);
            row.AddComponent<Button>().OnClick.AddListener(_ => Choose(index));
            var text = Scene.CreateObject("Label", row);
            text.Layer = Object.Layer;
            var textRect = text.AddComponent<RectTransform>();
            textRect.AnchorMin = Vector2.Zero;
            textRect.AnchorMax = Vector2.One;
            textRect.SizeDelta = new Vector2(-24f, 0f);
            var label = text.AddComponent<Label>();
            label.Text = Options[i];
            label.FontSize = FontSize;
            label.Color = TextColor;
            label.Wrap = false;
            if (CaptionText is not null) label.Language = CaptionText.Language;
        }
    }

    public void Hide()
    {
        if (_list is null) return;
        if (!_list.IsDestroyed) Scene.Destroy(_list);
        _list = null;
    }

    private void Choose(int index)
    {
        // Closing first means OnValueChanged listeners already see IsOpen as false.
        Hide();
        Value = index;
    }

    private void RefreshCaption()
    {
        // Clamped again because Options may have shrunk since the index was stored; with no
        // options the caption keeps its text.
        if (CaptionText is not null && Options.Count > 0) CaptionText.Text = Options[Math.Clamp(_value, 0, Options.Count - 1)];
    }
}
