/*
 * Checks easing curves, called as f(time, start, change, duration), through a table from names to
 * functions. The theories take names as data and look the function up again, so a failing case
 * shows which curve broke.
 */
using tarnwick;

namespace Tarnwick.Game.Tests.Tween;

public sealed class EasingTests
{
    /// <summary>
    /// Computed on access, so it may stand above Functions; an initialised field here would run
    /// first and find the table still null.
    /// </summary>
    public static TheoryData<string> AllFunctions => new(Functions.Keys);

    public static TheoryData<string> InOutFunctions =>
        new(Functions.Keys.Where(k => k.EndsWith("easeInOut", StringComparison.Ordinal)));

    private static readonly Dictionary<string, EasingCallback> Functions = new()
    {
        ["Linear.easeNone"] = Easing.Linear.easeNone,
        ["Sine.easeIn"] = Easing.Sine.easeIn,
        ["Sine.easeOut"] = Easing.Sine.easeOut,
        ["Sine.easeInOut"] = Easing.Sine.easeInOut,
        ["Quad.easeIn"] = Easing.Quad.easeIn,
        ["Quad.easeOut"] = Easing.Quad.easeOut,
        ["Quad.easeInOut"] = Easing.Quad.easeInOut,
        ["Quart.easeIn"] = Easing.Quart.easeIn,
        ["Quart.easeOut"] = Easing.Quart.easeOut,
        ["Quart.easeInOut"] = Easing.Quart.easeInOut,
        ["Quint.easeIn"] = Easing.Quint.easeIn,
        ["Quint.easeOut"] = Easing.Quint.easeOut,
        ["Quint.easeInOut"] = Easing.Quint.easeInOut,
        ["Expo.easeIn"] = Easing.Expo.easeIn,
        ["Expo.easeOut"] = Easing.Expo.easeOut,
        ["Expo.easeInOut"] = Easing.Expo.easeInOut,
    };

    [Theory]
    [MemberData(nameof(AllFunctions))]
    public void starts_at_b_and_ends_at_b_plus_c(string name)
    {
        var f = Functions[name];
        // Falling ranges and durations other than 1 expose a curve that ignores d or the sign of
        // c: (3, -2, 0.75) must give 3 at time 0 and 1 at time 0.75.
        foreach (var (b, c, d) in new[] { (0f, 1f, 1f), (3f, -2f, 0.75f), (-1.5f, 4f, 2f) })
        {
            Assert.Equal(b, f(0f, b, c, d), 5);
            Assert.Equal(b + c, f(d, b, c, d), 5);
        }
    }

    /// <summary>
    /// Time 1 is half of d = 2, where half the change is covered: 2 + 2 / 2 = 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(InOutFunctions))]
    public void in_out_passes_the_middle_at_half_time(string name) =>
        Assert.Equal(3f, Functions[name](1f, 2f, 2f, 2f), 5);

    /// <summary>
    /// Compared without a precision, because the bare power 2^(10(t/d - 1)) is 1/1024 at time 0 and
    /// would start slightly above 5.
    /// </summary>
    [Theory]
    [InlineData("Expo.easeIn")]
    [InlineData("Expo.easeInOut")]
    public void exponential_start_is_exact(string name) => Assert.Equal(5f, Functions[name](0f, 5f, 3f, 1f));

    [Theory]
    [InlineData("Expo.easeOut")]
    [InlineData("Expo.easeInOut")]
    public void exponential_end_is_exact(string name) => Assert.Equal(8f, Functions[name](1f, 5f, 3f, 1f));

    /// <summary>
    /// With b = 0, c = 1 and d = 1 the result is the bare curve: Quart.easeIn gives 0.5^4 = 0.0625
    /// and Expo.easeIn 2^-5 = 0.03125.
    /// </summary>
    [Theory]
    [InlineData("Sine.easeIn", 1f - 0.70710677f)]
    [InlineData("Sine.easeOut", 0.70710677f)]
    [InlineData("Sine.easeInOut", 0.5f)]
    [InlineData("Quad.easeIn", 0.25f)]
    [InlineData("Quad.easeOut", 0.75f)]
    [InlineData("Quart.easeIn", 0.0625f)]
    [InlineData("Quint.easeOut", 1f - 0.03125f)]
    [InlineData("Expo.easeIn", 0.03125f)]
    [InlineData("Expo.easeOut", 1f - 0.03125f)]
    public void curve_shape_at_half_time(string name, float expected) =>
        Assert.Equal(expected, Functions[name](0.5f, 0f, 1f, 1f), 5);
}
