/*
 * Checks how the game judges its command line in two steps: LaunchOptions.Parse reads the words by
 * the game's Specs, then GameOptions.Check compares the values with what the game has and returns
 * null or a message.
 */
using Tarnwick.Runtime.Hosting;
using tarnwick;

namespace Tarnwick.Game.Tests.Core;

public sealed class GameOptionsTests
{
    [Theory]
    [InlineData("--level 3", null)]
    [InlineData("--level 3 --puzzle", null)]
    [InlineData("--screen ParentsState", null)]
    [InlineData("--system-language Portuguese", null)] // a language without a table still plays (in English)
    [InlineData("--level 0", "--level needs a level from 1 to 10")]
    [InlineData("--level 11", "--level needs a level from 1 to 10")]
    [InlineData("--level three", "--level needs a level from 1 to 10")]
    [InlineData("--puzzle", "--puzzle needs --level")]
    [InlineData("--screen LogoState", "--screen needs one of the game's screens")]
    [InlineData("--screen Parents", "--screen needs one of the game's screens")]
    [InlineData("--system-language Germna", "--system-language needs the English name of a language")]
    public void Options_that_name_nothing_the_game_has_are_refused(string line, string? expected)
    {
        var options = LaunchOptions.Parse(line.Split(' '), out var error, GameOptions.Specs);
        // Parsing must accept every row, even "--level three", so that a refusal can come only
        // from Check.
        Assert.Null(error);
        // Only the start of the message is compared, so Check may add details after it.
        var problem = GameOptions.Check(options!);
        if (expected is null) Assert.Null(problem);
        else Assert.StartsWith(expected, problem);
    }
}
