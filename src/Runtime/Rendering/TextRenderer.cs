using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Rendering;

/// <summary>
/// Text in the world, centred on its object (left or right aligned about it). <see cref="FontSize"/>
/// is the height of one line in world units; <see cref="MaxWidth"/> (world units, 0 for none) wraps
/// long lines. <see cref="Language"/> picks the font (English name, e.g. "Japanese"); empty means English.
/// The back end rasterises a text once and again only when what it shows changes (<see cref="TextVersion"/>).
/// </summary>
public class TextRenderer : Renderer
{
    private string _text = "";
    private float _fontSize = 0.1f;
    private Color _color = Color.Black;
    private TextAlignment _alignment = TextAlignment.Center;
    private float _maxWidth;
    private string _language = "";
    private bool _bold;

    [Authored] public string Text { get => _text; set { if (_text != value) { _text = value ?? ""; TextChanged(); } } }
    [Authored] public float FontSize { get => _fontSize; set { _fontSize = value; TextChanged(); } }
    [Authored] public Color Color { get => _color; set { _color = value; TextChanged(); } }
    [Authored] public TextAlignment Alignment { get => _alignment; set { _alignment = value; TextChanged(); } }
    [Authored] public float MaxWidth { get => _maxWidth; set { _maxWidth = value; TextChanged(); } }
    [Authored] public string Language { get => _language; set { _language = value ?? ""; TextChanged(); } }
    [Authored] public bool Bold { get => _bold; set { _bold = value; TextChanged(); } }

    /// <summary>Bumped when what the text looks like changes (not when it merely moves).</summary>
    public int TextVersion { get; private set; }

    public override bool HasContent => _text.Length > 0 && _color.A > 0f && _fontSize > 0f;

    private void TextChanged()
    {
        TextVersion++;
        Changed();
    }
}
