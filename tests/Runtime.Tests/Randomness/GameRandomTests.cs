/*
 * Pins down the random generator: its exact output for a known seed, repeatable sequences and
 * forks, and the edges of its ranges. Seeds are fixed throughout, so a test draws the same numbers
 * on every run and cannot fail by chance.
 */
using Tarnwick.Runtime.Randomness;

namespace Tarnwick.Runtime.Tests.Randomness;

public sealed class GameRandomTests
{
    [Fact]
    public void MatchesTheReferenceGeneratorOutput()
    {
        // The first outputs of the published PCG32 demo (state 42, stream 54): the same algorithm,
        // so sequences cannot drift between runs or framework versions.
        var random = new GameRandom(42UL, 54UL);

        uint[] expected = [0xa15c02b7, 0x7b47f409, 0xba1d3330, 0x83d2f293, 0xbfa4784b, 0xcbed606e];
        // The expected values serve as a counter too: one number is drawn for each element, in
        // order, and the lambda ignores the element itself.
        Assert.Equal(expected, expected.Select(_ => random.NextUInt()));
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequenceAndForksFollowIt()
    {
        static List<float> Draw(GameRandom random)
        {
            // The fork is made before the parent draws and is read after it, so the comparison
            // covers both sequences.
            var fork = random.Fork();
            return [random.Range(0, 1000), random.Range(-1.3f, 1.3f), random.Value, fork.Range(0, 1000), fork.Value];
        }

        Assert.Equal(Draw(new GameRandom(7)), Draw(new GameRandom(7)));
        Assert.NotEqual(Draw(new GameRandom(7)), Draw(new GameRandom(8)));
        Assert.Equal(7, new GameRandom(7).Seed);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    public void IntRangeCoversEveryValueAndNeverReachesTheTop(int min, int max)
    {
        var random = new GameRandom(12345);

        // The cases span at most four values, so 500 draws are ample to meet each of them.
        var seen = Enumerable.Range(0, 500).Select(_ => random.Range(min, max)).ToHashSet();

        Assert.Equal(Enumerable.Range(0, max - min).Select(i => min + i).ToHashSet(), seen);
    }

    /// <summary>
    /// A reversed range counts as empty: (5, 2) gives 5, the first argument, not the smaller one.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void AnEmptyIntRangeGivesItsMinimum(int min, int max) =>
        Assert.Equal(min, new GameRandom(1).Range(min, max));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-1.3f, 1.3f)]
    [InlineData(1e-7f, 12345.678f)]
    [InlineData(2f, -1f)]
    [InlineData(4f, 4f)]
    public void FloatRangeIncludesBothEndsAndStaysBetweenThem(float min, float max)
    {
        Assert.Equal(0f, GameRandom.ToUnitInclusive(0));
        Assert.Equal(1f, GameRandom.ToUnitInclusive(uint.MaxValue));
        // Compared without a tolerance, so rounding inside Lerp may not miss either end by even
        // the last bit.
        Assert.Equal(min, GameRandom.Lerp(min, max, 0f));
        Assert.Equal(max, GameRandom.Lerp(min, max, 1f));

        var random = new GameRandom(99);
        // The case (2, -1) runs downwards, while InRange needs its lower bound first.
        var (low, high) = (Math.Min(min, max), Math.Max(min, max));
        Assert.All(Enumerable.Range(0, 1000).Select(_ => random.Range(min, max)), v => Assert.InRange(v, low, high));
    }
}
