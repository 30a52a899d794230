/*
 * Renders text with the machine's fonts and checks the pixels, sizes and log lines that come out.
 * Each test makes its own Fonts, so the errors it counts come from its own log. Ink counts or
 * locates the visible pixels, and sizes are held against Measure, a second rendering or a
 * TextLayout built from the same values. Exact shapes depend on the fonts installed, so most
 * limits leave some slack.
 */
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Skia;
using Tarnwick.Skia.Tests.Support;

namespace Tarnwick.Skia.Tests;

public sealed class TextRasterizerTests
{
    private const string LongEnglish = "The little fox jumps over the sleepy dog and runs home for tea";
    /// <summary>
    /// Holds no spaces, so it can wrap only between touching characters.
    /// </summary>
    private const string LongJapanese = "こんにちは。きょうはいいてんきですね。こうえんであそびましょう。";

    [Theory]
    [InlineData("Hello", "English")]
    [InlineData("Привет", "Russian")]
    [InlineData("Ґанок і їжак", "Ukrainian")]
    [InlineData("Zażółć gęślą jaźń", "Polish")]
    [InlineData("こんにちは", "Japanese")]
    [InlineData("日本語のテキスト", "Japanese")]
    // A character the language's face lacks comes from a fallback font, not a box.
    [InlineData("Ёжик 日", "Russian")]
    public void TextIsDrawnWithRealGlyphsInStraightAlpha(string text, string language)
    {
        using var fonts = new Fonts();
        var request = new TextRequest(text, language, 32f, Color.White, Bold: language == "Polish");

        var image = fonts.Text.Render(request);

        // The limit grows with the text: the five letters of "Hello" need more than 250 visible
        // pixels.
        Assert.True(Ink.Count(image) > 50 * text.Length, $"only {Ink.Count(image)} pixels of ink");
        Assert.Equal(fonts.Text.Measure(request), (image.Width, image.Height));
        Assert.Empty(fonts.Text.MissingCodepoints(text, language));
        Assert.Empty(fonts.Lines(LogLevel.Error));
        // White text stays white at every antialiased edge; premultiplied pixels would darken there.
        for (var i = 0; i < image.Pixels.Length; i += 4)
        {
            if (image.Pixels[i + 3] > 0)
            {
                // 250 and not 255 leaves room for rounding when colour is divided by a low alpha.
                Assert.True(image.Pixels[i] >= 250 && image.Pixels[i + 1] >= 250 && image.Pixels[i + 2] >= 250);
            }
        }
    }

    [Fact]
    public void EmptyTextIsOneClearPixel()
    {
        using var fonts = new Fonts();
        var request = new TextRequest(string.Empty, "English", 32f, Color.White);

        var image = fonts.Text.Render(request);

        Assert.Equal((1, 1), (image.Width, image.Height));
        // Four zero bytes: one fully transparent pixel, so an empty text still gives an image with
        // a valid size.
        Assert.Equal(new byte[4], image.Pixels);
        Assert.Equal((1f, 1f), fonts.Text.Measure(request));
    }

    /// <summary>
    /// The long German word is wider than 90 pixels by itself, so it has to be broken inside to
    /// pass the width check.
    /// </summary>
    [Theory]
    [InlineData(LongEnglish, "English", 220f)]
    [InlineData(LongEnglish, "English", 60f)]
    [InlineData(LongJapanese, "Japanese", 200f)]
    [InlineData("Ein Schmetterlingsflügelschlag", "German", 90f)]
    public void WrappingAddsLinesAndKeepsThemWithinTheWidth(string text, string language, float maxWidth)
    {
        using var fonts = new Fonts();
        var oneLine = fonts.Text.Render(new TextRequest(text, language, 24f, Color.Black));

        var wrapped = fonts.Text.Render(new TextRequest(text, language, 24f, Color.Black, TextAlign.Left, maxWidth));

        // Built from the same text, size and width as the wrapped image, to learn the line count,
        // spacing and padding that the image should show.
        using var layout = TextLayout.Build(text, TextLanguage.Find(language), 24f, bold: false, maxWidth, fonts.Catalog);
        Assert.True(layout.Lines.Count >= 2, $"{layout.Lines.Count} line(s)");
        // Each line after the first adds one LineSpacing; the last pixel allows for rounding.
        Assert.True(wrapped.Height >= oneLine.Height + (layout.Lines.Count - 1) * layout.LineSpacing - 1, $"{wrapped.Height} px tall, one line is {oneLine.Height}");
        // The width limit applies to the text alone, and the image adds padding on both sides.
        Assert.True(wrapped.Width <= maxWidth + 2 * layout.Padding + 1, $"{wrapped.Width} px wide for at most {maxWidth}");
        // A tenth may go missing, since edges are smoothed differently when glyphs land elsewhere.
        Assert.True(Ink.Count(wrapped) >= Ink.Count(oneLine) * 9 / 10, "wrapping lost some of the text");
    }

    [Fact]
    public void NewlinesStartNewLinesWithoutWrapping()
    {
        using var fonts = new Fonts();
        var one = fonts.Text.Render(new TextRequest("Hello", "English", 24f, Color.Black));

        // Mixes both kinds of line break. If one line is 34 px tall, 28 without padding, the
        // result must pass 70 px, which two lines would not reach.
        var three = fonts.Text.Render(new TextRequest("Hello\r\nthere\nfriend", "English", 24f, Color.Black));

        // 24 px text has 3 px of padding above and below.
        Assert.True(three.Height > 2.5 * (one.Height - 6), $"{three.Height} px for three lines, {one.Height} for one");
    }

    [Theory]
    [InlineData(TextAlign.Left)]
    [InlineData(TextAlign.Center)]
    [InlineData(TextAlign.Right)]
    public void ShortLinesLineUpAsAsked(TextAlign align)
    {
        using var fonts = new Fonts();
        var image = fonts.Text.Render(new TextRequest("mmmmmmmmmm\nmm", "English", 24f, Color.Black, align));

        // Two lines of equal height, so each half of the image holds one of them.
        var top = Ink.Columns(image, 0, image.Height / 2);
        var bottom = Ink.Columns(image, image.Height / 2, image.Height);

        var slack = 3;
        switch (align)
        {
            case TextAlign.Left:
                Assert.InRange(bottom.Left - top.Left, -slack, slack);
                break;
            case TextAlign.Right:
                Assert.InRange(bottom.Right - top.Right, -slack, slack);
                break;
            default:
                // Left plus right is twice the middle of a line, hence the doubled slack. Lines
                // over columns 4 to 200 and 82 to 122 both give 204.
                Assert.InRange(bottom.Left + bottom.Right - (top.Left + top.Right), -2 * slack, 2 * slack);
                Assert.True(bottom.Left > top.Left + 20);
                break;
        }
    }

    /// <summary>
    /// Two private-use code points and an unassigned one. U+10FFFD takes two chars in a string, so
    /// it also checks that surrogate pairs are handled as one character.
    /// </summary>
    [Theory]
    [InlineData(0xE000, "English")]
    [InlineData(0x10FFFD, "Japanese")]
    [InlineData(0x0378, "Russian")]
    public void AGlyphNoFontHasIsABoxAndOneError(int codepoint, string language)
    {
        using var fonts = new Fonts();
        var missing = char.ConvertFromUtf32(codepoint);
        var text = $"a{missing}b {missing}";

        // Drawn first because the error quotes the text in which the glyph was first missed. The
        // second text holds it twice more and must add no error.
        var alone = fonts.Text.Render(new TextRequest(missing, language, 32f, Color.White));
        fonts.Text.Render(new TextRequest(text, language, 32f, Color.White));

        var expected = $"Missing glyph U+{codepoint:X4} '{missing}' for {language} text \"{missing}\"";
        Assert.Equal([expected], fonts.Lines(LogLevel.Error));
        Assert.True(Ink.Count(alone) > 30, "the missing glyph left no mark");
        // Listed once, though the text holds it twice.
        Assert.Equal([codepoint], fonts.Text.MissingCodepoints(text, language));
    }

    [Fact]
    public void TheErrorQuotesTheStartOfTheText()
    {
        using var fonts = new Fonts();
        var text = "Line one\nand a second line that runs on and on \uE000";

        fonts.Text.Render(new TextRequest(text, "English", 20f, Color.White));

        var line = Assert.Single(fonts.Lines(LogLevel.Error));
        // The quote stops after 40 characters, the newline counted as one, and ends in an
        // ellipsis. The newline is written as \n to keep the entry on one line. The missing glyph
        // lies past the cut and is named only at the front.
        Assert.Equal("Missing glyph U+E000 '\uE000' for English text \"Line one\\nand a second line that runs on …\"", line);
    }

    /// <summary>
    /// NaN is its own case because comparing it with zero is false either way. The last row has a
    /// good size, so only the negative width can be refused.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-4f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(20f, -1f)]
    public void BadSizesAreRefused(float pixelSize, float maxWidth)
    {
        using var fonts = new Fonts();

        Assert.Throws<ArgumentException>(() => fonts.Text.Render(new TextRequest("Hi", "English", pixelSize, Color.White, MaxWidthPixels: maxWidth)));
    }
}
