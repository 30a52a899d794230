using System.Text.Json;

namespace Tarnwick.Runtime.Text;

/// <summary>
/// A read-only look at one JSON value. The default view stands for a value that is not there:
/// <see cref="Exists"/> is false, it has no members and its text is empty.
/// </summary>
public readonly struct JsonValueView
{
    private readonly JsonElement _element;

    internal JsonValueView(JsonElement element) => _element = element;

    public bool Exists => _element.ValueKind != JsonValueKind.Undefined;

    public bool IsObject => _element.ValueKind == JsonValueKind.Object;

    /// <summary>An object's members in document order, repeated names included; nothing for other values.</summary>
    public IEnumerable<KeyValuePair<string, JsonValueView>> Members
    {
        get
        {
            if (!IsObject)
            {
                yield break;
            }

            foreach (var member in _element.EnumerateObject())
            {
                yield return new(member.Name, new JsonValueView(member.Value));
            }
        }
    }

    /// <summary>
    /// A string's content, a number's or bool's literal as written; empty for null and for a
    /// missing value; the raw JSON of an object or array.
    /// </summary>
    public string Text => _element.ValueKind switch
    {
        JsonValueKind.String => _element.GetString()!,
        JsonValueKind.Undefined or JsonValueKind.Null => string.Empty,
        _ => _element.GetRawText(),
    };

    /// <summary>The first member of that name, or a view that does not exist.</summary>
    public JsonValueView this[string name]
    {
        get
        {
            foreach (var member in Members)
            {
                if (member.Key == name)
                {
                    return member.Value;
                }
            }

            return default;
        }
    }

    public override string ToString() => Text;
}
