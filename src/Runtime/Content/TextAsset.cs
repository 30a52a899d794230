namespace Tarnwick.Runtime.Content;

/// <summary>A text file of the content folder (a language table, a data file).</summary>
public sealed class TextAsset(string path, string text)
{
    public string Path { get; } = path;
    public string Text { get; } = text;
    public override string ToString() => Path;
}
