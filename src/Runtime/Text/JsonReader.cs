using System.Text.Json;

namespace Tarnwick.Runtime.Text;

/// <summary>Reads the JSON of the language tables into <see cref="JsonValueView"/>s.</summary>
public static class JsonReader
{
    /// <summary>
    /// Parses strict JSON (no comments, no trailing commas). Bad JSON throws a
    /// <see cref="FormatException"/> naming the line and the position in it, both counted from 1.
    /// </summary>
    public static JsonValueView Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            using var document = JsonDocument.Parse(text);

            // A clone owns its memory, so the view outlives the pooled document.
            return new JsonValueView(document.RootElement.Clone());
        }
        catch (JsonException ex)
        {
            var line = (ex.LineNumber ?? 0) + 1;
            var position = (ex.BytePositionInLine ?? 0) + 1;
            throw new FormatException($"Bad JSON at line {line}, position {position}: {FirstSentence(ex.Message)}", ex);
        }
    }

    // The reader's own message repeats the location in its own words after the first sentence.
    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message;
    }
}
