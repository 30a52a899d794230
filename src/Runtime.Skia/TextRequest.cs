using Tarnwick.Runtime.Mathematics;

namespace Tarnwick.Runtime.Skia;

/// <summary>
/// A piece of text to draw: lines are split on '\n' and, when <paramref name="MaxWidthPixels"/>
/// is above 0, wrapped to fit that width (at spaces, and between Japanese characters).
/// </summary>
/// <param name="Text">What to draw.</param>
/// <param name="Language">One of <see cref="FontCatalog.Languages"/>: picks the typeface.</param>
/// <param name="PixelSize">The font size in pixels (the em height).</param>
/// <param name="Color">Fill colour; its alpha multiplies the glyphs' coverage.</param>
/// <param name="Align">How lines of different widths line up.</param>
/// <param name="MaxWidthPixels">Widest a line may be before it wraps; 0 never wraps.</param>
/// <param name="Bold">The bold face of the family, or thickened strokes when it has none.</param>
public sealed record TextRequest(
    string Text,
    string Language,
    float PixelSize,
    Color Color,
    TextAlign Align = TextAlign.Center,
    float MaxWidthPixels = 0f,
    bool Bold = false);
