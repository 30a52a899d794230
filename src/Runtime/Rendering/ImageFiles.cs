/*
 * Gets a picture's size and sprite settings from the start of its file, without decoding any
 * pixels. Read picks a reader by file extension: the PNG path checks a fixed 24-byte header, while
 * the SVG path parses XML only as far as the root element's attributes. Both return an ImageInfo,
 * and a PNG always gets the default scale, a centred pivot and no border. Content that breaks the
 * rules ends in an InvalidDataException, whereas errors from opening the file pass through
 * unchanged. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Tarnwick.Runtime.Rendering;

/// <summary>
/// Reads what the model needs of a picture file without decoding it: its size, and for an SVG the
/// sprite settings the author wrote on the root element (<c>data-pixels-per-unit</c>, default 100,
/// <c>data-pivot="x y"</c>, default the centre, and <c>data-border="left bottom right top"</c>, the
/// edges a sliced image keeps unstretched, in SVG units).
/// </summary>
public static class ImageFiles
{
    public const float DefaultPixelsPerUnit = 100f;

    public sealed record ImageInfo(ImageFormat Format, int Width, int Height, float PixelsPerUnit, Vector2 Pivot, Vector4 Border = default);

    public static ImageInfo Read(string fullPath)
    {
        // Lower-cased so that "A.PNG" is accepted too; the extension alone picks the reader, and
        // the content is checked afterwards.
        var ext = Path.GetExtension(fullPath).ToLowerInvariant();
        return ext switch
        {
            ".svg" => ReadSvg(fullPath),
            ".png" => ReadPng(fullPath),
            _ => throw new InvalidDataException($"{Path.GetFileName(fullPath)}: pictures are .svg or .png files"),
        };
    }

    private static ImageInfo ReadPng(string path)
    {
        // 24 bytes reach just past the height: signature 0-7, chunk length 8-11, chunk type 12-15,
        // width 16-19, height 20-23.
        Span<byte> head = stackalloc byte[24];
        using (var f = File.OpenRead(path))
            if (f.Read(head) != 24) throw new InvalidDataException($"{path}: not a PNG file (too short)");
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!head[..8].SequenceEqual(signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"{path}: not a PNG file");
        int w = BinaryPrimitives.ReadInt32BigEndian(head.Slice(16, 4)), h = BinaryPrimitives.ReadInt32BigEndian(head.Slice(20, 4));
        // The sizes are read as signed numbers, so a stored value of 2^31 or more turns negative
        // and is refused here along with zero.
        if (w <= 0 || h <= 0) throw new InvalidDataException($"{path}: PNG of size {w}×{h}");
        return new ImageInfo(ImageFormat.Png, w, h, DefaultPixelsPerUnit, new Vector2(0.5f, 0.5f));
    }

    private static ImageInfo ReadSvg(string path)
    {
        // Ignore skips a DOCTYPE, which the default setting would reject with an exception; the
        // null resolver keeps the parser from fetching external resources.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var reader = XmlReader.Create(path, settings);
            while (reader.Read())
            {
                // Skips the XML declaration and whitespace before the root. The first element
                // either returns or throws, so markup errors after the root tag go unnoticed.
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName != "svg") throw new InvalidDataException($"{path}: the root element is <{reader.LocalName}>, not <svg>");
                float w, h;
                var viewBox = reader.GetAttribute("viewBox");
                // A viewBox wins over width and height, which are then not read at all. Only its
                // last two numbers count: "0 0 120.5 80" gives 120.5 by 80.
                if (viewBox is not null)
                {
                    var parts = viewBox.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length != 4) throw new InvalidDataException($"{path}: viewBox '{viewBox}' needs four numbers");
                    w = Number(parts[2], path);
                    h = Number(parts[3], path);
                }
                else
                {
                    w = Length(reader.GetAttribute("width"), path);
                    h = Length(reader.GetAttribute("height"), path);
                }
                if (w <= 0 || h <= 0) throw new InvalidDataException($"{path}: SVG size {w}×{h}");
                float ppu = reader.GetAttribute("data-pixels-per-unit") is { } p ? Number(p, path) : DefaultPixelsPerUnit;
                if (ppu <= 0) throw new InvalidDataException($"{path}: data-pixels-per-unit must be above 0");
                var pivot = new Vector2(0.5f, 0.5f);
                if (reader.GetAttribute("data-pivot") is { } pv)
                {
                    var xy = pv.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                    if (xy.Length != 2) throw new InvalidDataException($"{path}: data-pivot '{pv}' needs two numbers");
                    pivot = new Vector2(Number(xy[0], path), Number(xy[1], path));
                }
                var border = Vector4.Zero;
                if (reader.GetAttribute("data-border") is { } bd)
                {
                    var b = bd.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                    if (b.Length != 4) throw new InvalidDataException($"{path}: data-border '{bd}' needs four numbers: left bottom right top");
                    // Left, bottom, right and top land in X, Y, Z and W, in the order they are
                    // written.
                    border = new Vector4(Number(b[0], path), Number(b[1], path), Number(b[2], path), Number(b[3], path));
                }
                // Fractions round up so that the whole drawing fits: 120.5 becomes 121.
                return new ImageInfo(ImageFormat.Svg, (int)MathF.Ceiling(w), (int)MathF.Ceiling(h), ppu, pivot, border);
            }
            throw new InvalidDataException($"{path}: no <svg> element");
        }
        catch (XmlException e)
        {
            throw new InvalidDataException($"{path}: not a valid SVG ({e.Message})", e);
        }
    }

    private static float Length(string? text, string path)
    {
        // Only a lower-case "px" suffix is dropped: "120px" gives 120, while "50%" or "10mm" fails
        // in Number.
        if (text is null) throw new InvalidDataException($"{path}: the <svg> element needs a viewBox or width and height");
        return Number(text.EndsWith("px", StringComparison.Ordinal) ? text[..^2] : text, path);
    }

    /// <summary>
    /// Invariant culture reads "1.5" alike on every device. The finite check matters because "NaN"
    /// parses, and NaN would slip past the callers' "&lt;= 0" tests.
    /// </summary>
    private static float Number(string text, string path) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new InvalidDataException($"{path}: '{text}' is not a number");
}
