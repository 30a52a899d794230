using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.UI;

/// <summary>
/// Text on a canvas: <see cref="FontSize"/> in canvas units, aligned inside the element's
/// rectangle (and centred vertically), wrapped at its width when <see cref="Wrap"/> is on.
/// <see cref="Language"/> picks the font (English name; empty: English).
/// </summary>
public class Label : Graphic
{
    private string _text = "";
    private float _fontSize = 36f;
    private TextAlignment _alignment = TextAlignment.Center;
    private bool _wrap = true;
    private bool _bold = true;
    private string _language = "";

    public Label() => RaycastTarget = false;

    [Authored] public string Text { get => _text; set { if (_text != value) { _text = value ?? ""; TextChanged(); } } }
    [Authored] public float FontSize { get => _fontSize; set { _fontSize = value; TextChanged(); } }
    [Authored] public TextAlignment Alignment { get => _alignment; set { _alignment = value; TextChanged(); } }
    [Authored] public bool Wrap { get => _wrap; set { _wrap = value; TextChanged(); } }
    [Authored] public bool Bold { get => _bold; set { _bold = value; TextChanged(); } }
    [Authored] public string Language { get => _language; set { _language = value ?? ""; TextChanged(); } }

    /// <summary>Bumped when what the text looks like changes (the drawer rasterises it again only then).</summary>
    public int TextVersion { get; private set; }

    public override bool HasContent => _text.Length > 0 && Color.A > 0f && _fontSize > 0f;

    private void TextChanged()
    {
        TextVersion++;
        Changed();
    }
}
