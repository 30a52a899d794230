namespace Tarnwick.Runtime.Skia;

/// <summary>
/// Where a line may wrap. Latin and Cyrillic text wraps at spaces; Japanese between any two
/// characters, except that closing marks, small kana and the long-vowel mark never start a line
/// and opening brackets never end one.
/// </summary>
internal static class LineBreaking
{
    private const string NeverStartsALine =
        "、。，．・：；？！ー）］｝」』】〉》〕〙〗ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ々〻ゝゞヽヾ〜…‥" +
        ")]}.,!?:;»%";

    private const string NeverEndsALine = "（［｛「『【〈《〔〘〖([{«";

    public static bool IsCjk(int c) =>
        c is >= 0x3000 and <= 0x303F // punctuation and marks
            or >= 0x3040 and <= 0x30FF // hiragana, katakana
            or >= 0x31F0 and <= 0x31FF // small katakana
            or >= 0x3400 and <= 0x4DBF // ideographs, extension A
            or >= 0x4E00 and <= 0x9FFF // ideographs
            or >= 0xF900 and <= 0xFAFF // compatibility ideographs
            or >= 0xFF00 and <= 0xFFEF // full and half width forms
            or >= 0x20000 and <= 0x3FFFF; // ideographs, later extensions

    public static bool NeverStarts(int c) => c <= char.MaxValue && NeverStartsALine.Contains((char)c, StringComparison.Ordinal);

    public static bool NeverEnds(int c) => c <= char.MaxValue && NeverEndsALine.Contains((char)c, StringComparison.Ordinal);

    /// <summary>Whether a line may end after a space that <paramref name="next"/> follows.</summary>
    public static bool CanBreakAtSpaceBefore(int next) => !NeverStarts(next);

    /// <summary>Whether a line may end between two characters that touch (no space between them).</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (NeverStarts(after) || NeverEnds(before))
        {
            return false;
        }

        if (IsCjk(before) || IsCjk(after))
        {
            return true;
        }

        // "Blau-grün" may wrap after its hyphen, "-5" may not.
        return before is '-' or '‐' or '–' or '—' && System.Text.Rune.IsLetter(new System.Text.Rune(after));
    }
}
