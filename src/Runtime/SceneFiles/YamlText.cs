using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Tarnwick.Runtime.SceneFiles;

/// <summary>
/// Reads the YAML text of a content file so that every fault in it comes out as a
/// <see cref="YamlException"/> with a line and a column. The YAML library reports most faults that
/// way itself, but a few it throws with no position at all: an <see cref="InvalidOperationException"/>
/// when a '[' or '{' is left open and the text runs on, an <see cref="ArgumentException"/> for some
/// stray marks inside a mapping. Those are given a place here.
/// </summary>
internal static class YamlText
{
    public static YamlStream Load(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var scanner = new Scanner(new StringReader(text));
        var parser = new Parser(scanner);
        var stream = new YamlStream();
        try
        {
            stream.Load(parser);
        }
        catch (InvalidOperationException)
        {
            var stopped = scanner.CurrentPosition;
            var where = $"line {stopped.Line}, column {stopped.Column}";
            if (InnermostOpenBracket(text, (int)Math.Min(stopped.Index, text.Length)) is { } open)
                throw new YamlException(open.Mark, open.Mark, $"this '{open.Bracket}' is not closed (reading stopped at {where})");
            throw new YamlException(stopped, stopped, "the text cannot be read on from here");
        }
        catch (ArgumentException) when (parser.Current is { } at)
        {
            throw new YamlException(at.Start, at.End, "the mapping or list that ends here holds something out of place");
        }
        return stream;
    }

    /// <summary>
    /// The innermost '[' or '{' still open at <paramref name="end"/>. Only a bracket where a value may
    /// begin counts (after ':', '-', '?', ',', another bracket or at the start of a line), and
    /// brackets inside quotes and comments do not, so "a[1]" in a plain text is no bracket.
    /// </summary>
    private static (char Bracket, Mark Mark)? InnermostOpenBracket(string text, int end)
    {
        var open = new Stack<(char, Mark)>();
        int line = 1, column = 1;
        char quote = '\0';
        bool comment = false;
        char previous = '\n'; // the last character that is not a space or a tab, on this line
        for (int i = 0; i < end; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                comment = false;
                previous = '\n';
                line++;
                column = 1;
                continue;
            }
            var mark = new Mark(i, line, column);
            column++;
            if (comment) continue;
            if (quote != '\0')
            {
                if (c == '\\' && quote == '"') { i++; column++; }
                else if (c == quote) { quote = '\0'; previous = c; }
                continue;
            }
            if (c is ' ' or '\t')
            {
                if (i + 1 < end && text[i + 1] == '#') comment = true;
                continue;
            }
            bool valueStart = previous is '\n' or ':' or '-' or '?' or ',' or '[' or '{';
            if (c == '#' && previous == '\n') comment = true;
            else if (c is '\'' or '"' && valueStart) quote = c;
            else if (c is '[' or '{' && (valueStart || open.Count > 0)) open.Push((c, mark));
            else if (c is ']' or '}' && open.Count > 0) open.Pop();
            previous = c;
        }
        return open.Count > 0 ? open.Peek() : null;
    }
}
