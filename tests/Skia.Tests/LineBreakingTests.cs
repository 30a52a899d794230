/*
 * Checks where text may be broken into lines, first for pairs of touching characters and then for
 * whole layouts. The pairs go straight to LineBreaking.CanBreakBetween, with no font involved. The
 * layouts are wrapped by TextLayout.Build on the machine's fonts, and each line found is traced
 * back to its cells.
 */
using Tarnwick.Runtime.Skia;
using Tarnwick.Skia.Tests.Support;

namespace Tarnwick.Skia.Tests;

public sealed class LineBreakingTests
{
    [Theory]
    [InlineData('a', 'b', false)]
    [InlineData('こ', 'ん', true)]
    [InlineData('日', 'a', true)]
    [InlineData('は', '。', false)] // a full stop never starts a line
    [InlineData('し', 'ょ', false)] // nor does a small kana
    [InlineData('ル', 'ー', false)] // nor the long-vowel mark
    [InlineData('「', 'あ', false)] // an opening bracket never ends one
    [InlineData('-', 'g', true)]
    [InlineData('-', '5', false)]
    public void BreaksBetweenTouchingCharacters(char before, char after, bool allowed)
    {
        Assert.Equal(allowed, LineBreaking.CanBreakBetween(before, after));
    }

    [Theory]
    [InlineData("English", "one two three four five six", 60f)]
    [InlineData("French", "Bravo ! Tu as gagné ! Encore ?", 70f)]
    [InlineData("Japanese", "ちいさなねこがしょうがっこうへいきました。すごいですね。", 90f)]
    public void NoLineStartsWithASpaceOrAClosingMark(string language, string text, float maxWidth)
    {
        using var fonts = new Fonts();
        using var layout = TextLayout.Build(text, TextLanguage.Find(language), 20f, bold: false, maxWidth, fonts.Catalog);

        // With fewer lines the loop below would have almost no wrapped line starts to check.
        Assert.True(layout.Lines.Count >= 3, $"{layout.Lines.Count} lines");
        foreach (var line in layout.Lines)
        {
            var first = layout.Cells[line.Start];
            Assert.Equal(CellKind.Glyph, first.Kind);
            Assert.False(LineBreaking.NeverStarts(first.Codepoint), $"a line starts with '{first.Text}'");
        }

        // A break may swallow the space it falls on, so both sides are compared without spaces. A
        // lost, repeated or reordered character still fails.
        var words = string.Concat(layout.Lines.Select(l => string.Concat(Enumerable.Range(l.Start, l.End - l.Start).Select(i => layout.Cells[i].Text)).TrimEnd() + " "));
        Assert.Equal(text.Replace(" ", string.Empty, StringComparison.Ordinal), words.Replace(" ", string.Empty, StringComparison.Ordinal));
    }
}
