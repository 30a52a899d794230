/*
 * Parses short JSON texts with JsonReader and checks the member list, lookup by key and the place
 * named in a FormatException.
 */
using Tarnwick.Runtime.Text;

namespace Tarnwick.Runtime.Tests.Text;

public sealed class JsonReaderTests
{
    [Fact]
    public void MembersComeInDocumentOrderWithRepeatsAndLiteralText()
    {
        var root = JsonReader.Parse("""
            {"zebra": "Zebra", "count": 1.50, "zebra": "Zèbre", "big": true, "none": null, "menu": {"play": "Spielen"}}
            """);

        Assert.True(root.IsObject);
        // Number and true keep their literal text, so 1.50 stays "1.50"; null reads as "".
        Assert.Equal(
            [("zebra", "Zebra"), ("count", "1.50"), ("zebra", "Zèbre"), ("big", "true"), ("none", "")],
            root.Members.Take(5).Select(m => (m.Key, m.Value.Text)));
        // Of the two "zebra" members the indexer gives the first.
        Assert.Equal("Zebra", root["zebra"].Text);
        Assert.Equal("Spielen", root["menu"]["play"].Text);
        Assert.True(root["none"].Exists);
        Assert.False(root["missing"].Exists);
        Assert.False(root["missing"]["deeper"].Exists);
        Assert.Empty(root["zebra"].Members);
    }

    [Theory]
    [InlineData("{\n  \"play\": \"Play\",\n  \"quit\" \"Quit\"\n}", "line 3, position 10")]
    [InlineData("{\"play\": \"Play\"", "line 1, position 16")]
    [InlineData("", "line 1, position 1")]
    public void BadJsonNamesWhereItWentWrong(string text, string where)
    {
        var error = Assert.Throws<FormatException>(() => JsonReader.Parse(text));

        Assert.Contains(where, error.Message);
    }
}
