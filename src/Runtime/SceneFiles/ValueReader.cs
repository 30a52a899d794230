/*
 * Turns one YAML node into a boxed value of a requested type, or into an error text that says what
 * was expected. Read picks the route by type: vectors, rectangles and colours come from lists of
 * numbers through Numbers, while the other types are parsed from the text of a single scalar. A
 * null result means failure, since no successful read gives null, and the error text is then set.
 * Bad content is reported this way rather than thrown, and numbers are parsed with the invariant
 * culture, so "1.5" reads the same on every machine. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Rendering;
using YamlDotNet.RepresentationModel;

namespace Tarnwick.Runtime.SceneFiles;

/// <summary>Reads plain values (numbers, booleans, text, enums, vectors, colours) from YAML nodes.</summary>
internal static class ValueReader
{
    /// <summary>
    /// A type added here also needs a branch in Read and a wording in Describe; without them its
    /// scalars reach the last arm of the switch and fail with only the bare type name as a hint.
    /// </summary>
    public static bool IsPlain(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Vector2) || type == typeof(Vector3)
        || type == typeof(Vector4) || type == typeof(Color) || type == typeof(decimal) || type == typeof(RectF);

    /// <summary>Reads a plain value; gives an error text instead when the node does not fit.</summary>
    public static object? Read(YamlNode node, Type type, out string? error)
    {
        error = null;
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4)) return ReadVector(node, type, out error);
        if (type == typeof(Color)) return ReadColor(node, out error);
        if (type == typeof(RectF))
        {
            // Numbers leaves the error null even when it fails, so the message has to be set here.
            var r = Numbers(node, 4, 4, out error);
            if (r is not null) return new RectF(r[0], r[1], r[2], r[3]);
            error = "expected a rectangle [x, y, width, height]";
            return null;
        }
        // The list-shaped types have returned by now, so a list or mapping that gets this far is a
        // mismatch.
        if (node is not YamlScalarNode scalar || scalar.Value is null)
        {
            error = $"expected {Describe(type)}";
            return null;
        }
        var text = scalar.Value;
        if (type == typeof(string)) return text;
        // Only these four spellings count: "TRUE", "yes" and "1" are errors.
        if (type == typeof(bool))
        {
            if (text is "true" or "True") return true;
            if (text is "false" or "False") return false;
            error = $"expected true or false, found '{text}'";
            return null;
        }
        // Must come before the type code switch, because an enum's type code is that of its
        // underlying integer. The exact name check also keeps out what Enum.Parse alone would
        // accept, such as "2" or "A, B".
        if (type.IsEnum)
        {
            if (Enum.GetNames(type).Contains(text, StringComparer.Ordinal)) return Enum.Parse(type, text);
            error = $"expected one of {string.Join(", ", Enum.GetNames(type))} for {type.Name}, found '{text}'";
            return null;
        }
        try
        {
            // Each arm is boxed on its own: a switch expression of bare numbers would widen them
            // all to one common type (double) and the field would refuse the box.
            return Type.GetTypeCode(type) switch
            {
                TypeCode.Int32 => (object)int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
                TypeCode.Int64 => (object)long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
                TypeCode.Int16 => (object)short.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
                TypeCode.SByte => (object)sbyte.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
                TypeCode.UInt32 => (object)uint.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
                TypeCode.UInt64 => (object)ulong.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
                TypeCode.UInt16 => (object)ushort.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
                TypeCode.Byte => (object)byte.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
                TypeCode.Single => (object)ParseFloat(text),
                TypeCode.Double => (object)ParseDouble(text),
                TypeCode.Decimal => (object)decimal.Parse(text, NumberStyles.Number, CultureInfo.InvariantCulture),
                TypeCode.Char when text.Length == 1 => (object)text[0],
                _ => throw new FormatException(),
            };
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            // Text of the wrong form and numbers out of range end here alike: 300 for a byte
            // overflows and gives "expected a whole number from 0, found '300'".
            error = $"expected {Describe(type)}, found '{text}'";
            return null;
        }
    }

    /// <summary>
    /// The counts and ranges in these texts repeat the limits enforced in ReadVector and ReadColor,
    /// so change both together.
    /// </summary>
    public static string Describe(Type type) => type switch
    {
        _ when type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(sbyte) => "a whole number",
        _ when type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(byte) => "a whole number from 0",
        _ when type == typeof(float) || type == typeof(double) || type == typeof(decimal) => "a number",
        _ when type == typeof(char) => "one character",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(string) => "a text",
        _ when type == typeof(Vector2) => "a list of 2 numbers [x, y]",
        _ when type == typeof(Vector3) => "a list of 2 or 3 numbers [x, y, z]",
        _ when type == typeof(Vector4) => "a list of 4 numbers",
        _ when type == typeof(Color) => "a colour: [r, g, b] or [r, g, b, a] from 0 to 1, or \"#RRGGBB\" / \"#RRGGBBAA\"",
        _ when type.IsEnum => $"one of {string.Join(", ", Enum.GetNames(type))}",
        _ => type.Name,
    };

    private static float ParseFloat(string text)
    {
        var v = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        // Parsing can yield infinity or NaN without throwing: "1e40" is too large for a float and
        // becomes infinity. Throwing here sends it down the same error path as malformed text.
        return float.IsFinite(v) ? v : throw new FormatException();
    }

    private static double ParseDouble(string text)
    {
        var v = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        return double.IsFinite(v) ? v : throw new FormatException();
    }

    /// <summary>
    /// Gives null if the node is not a list, its length is outside min to max (both inclusive), or
    /// any item is not a finite number. One bad item rejects the whole list.
    /// </summary>
    private static float[]? Numbers(YamlNode node, int min, int max, out string? error)
    {
        error = null;
        if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max) return null;
        var values = new float[seq.Children.Count];
        for (int i = 0; i < values.Length; i++)
        {
            if (seq.Children[i] is not YamlScalarNode { Value: { } t }) return null;
            try { values[i] = ParseFloat(t); }
            catch (Exception e) when (e is FormatException or OverflowException) { return null; }
        }
        return values;
    }

    private static object? ReadVector(YamlNode node, Type type, out string? error)
    {
        // The limits come out as 2 to 2 for Vector2, 2 to 3 for Vector3 and 4 to 4 for Vector4. A
        // Vector3 written [3, 4] therefore passes and gets z = 0.
        int min = type == typeof(Vector4) ? 4 : 2, max = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        var n = Numbers(node, min, max, out error);
        if (n is null) { error = $"expected {Describe(type)}"; return null; }
        if (type == typeof(Vector2)) return new Vector2(n[0], n[1]);
        if (type == typeof(Vector3)) return new Vector3(n[0], n[1], n.Length > 2 ? n[2] : 0f);
        return new Vector4(n[0], n[1], n[2], n[3]);
    }

    private static object? ReadColor(YamlNode node, out string? error)
    {
        error = null;
        // Hex text is tried first; a scalar that is not a colour then fails in Numbers, as it is
        // no list.
        if (node is YamlScalarNode { Value: { } hex } && Color.TryParseHex(hex, out var c)) return c;
        var n = Numbers(node, 3, 4, out _);
        // Components outside 0 to 1 are refused, not clamped, so [255, 0, 0] is an error. With
        // three numbers alpha is 1.
        if (n is not null && n.All(v => v is >= 0f and <= 1f)) return new Color(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f);
        error = $"expected {Describe(typeof(Color))}";
        return null;
    }
}
