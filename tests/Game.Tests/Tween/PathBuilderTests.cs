/*
 * Checks the path builders of TweenHelper, which turn points or a circle into a flat list of timed
 * X and Y segments, and how Tween plays such a list or reads it back as points. Some tests inspect
 * the segments directly; others add them to a scene object and step the tween by hand, so time
 * moves only by the amounts passed to update. Scene and tween are new for each test case.
 */
using System.Numerics;
using Tarnwick.Runtime.Diagnostics;
using tarnwick;

namespace Tarnwick.Game.Tests.Tween;

public sealed class PathBuilderTests : IDisposable
{
    private readonly TweenScene _scene = new();
    private readonly tarnwick.Tween _tween = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Legs of 3 and 4 at a right angle, with 5 for the way back when the path is closed; the
    /// expected times below rest on these lengths.
    /// </summary>
    private static readonly Vector2[] Corner = [new(0f, 0f), new(3f, 0f), new(3f, 4f)];

    /// <summary>(type, start, end) of every segment, times rounded to 3 places.</summary>
    private static string Timing(List<TweenParam> segments) =>
        string.Join(" ", segments.Select(s =>
            FormattableString.Invariant($"{s.type}[{MathF.Round(s.initTime, 3)},{MathF.Round(s.endTime, 3)}]")));

    /// <summary>
    /// The path is an ellipse around the origin with radii 2 and 1, taking 4 s. At 0.5 s it is 45
    /// degrees past the left end: x = -2 · 0.70711 = -1.41421 and y = 0.70711.
    /// </summary>
    [Theory]
    [InlineData(0.0f, -2f, 0f)]
    [InlineData(0.5f, -1.41421f, 0.70711f)]
    [InlineData(1.0f, 0f, 1f)]
    [InlineData(2.0f, 2f, 0f)]
    [InlineData(3.0f, 0f, -1f)]
    [InlineData(3.5f, -1.41421f, -0.70711f)]
    [InlineData(4.0f, -2f, 0f)]
    public void circle_runs_from_the_left_end_over_the_top(float seconds, float x, float y)
    {
        // The object starts away from the path, so ending on it shows that the coordinates are
        // global and not added to (7, 7). Its z has no segment and must stay 1.
        var obj = _scene.Object("Prop", 7f, 7f, 1f);
        _tween.addObjectTween(obj, TweenHelper.createCircle(4f, 0f, 0f, 2f, 1f, true), true, 0f);
        // For 0 s this makes no update, so that case expects the object on the path's start as
        // soon as the tween is added.
        for (float t = 0f; t < seconds; t += 0.5f) _tween.update(0.5f);
        Assert.Equal(x, obj.Position.X, 4);
        Assert.Equal(y, obj.Position.Y, 4);
        Assert.Equal(1f, obj.Position.Z);
    }

    [Fact]
    public void circle_lists_the_four_x_segments_then_the_four_y_segments()
    {
        // Leaving out the last argument makes the path local. The four X segments come before the
        // Y ones here, whereas createLines alternates X and Y leg by leg, so pairing by index
        // depends on the builder.
        var segments = TweenHelper.createCircle(4f, 0f, 0f, 2f, 1f);
        Assert.Equal("X[0,1] X[1,2] X[2,3] X[3,4] Y[0,1] Y[1,2] Y[2,3] Y[3,4]", Timing(segments));
        Assert.All(segments, s => Assert.Equal(OffsetType.LOCAL, s.offsetType));
    }

    /// <summary>
    /// Open, the length is 7 and the legs take 3 s and 4 s. Closed, it is 3 + 4 + 5 = 12, so the
    /// first leg ends at 7 · 3 / 12 = 1.75 s and the second at 7 · 7 / 12 = 4.083 s.
    /// </summary>
    [Theory]
    [InlineData(false, "X[0,3] Y[0,3] X[3,7] Y[3,7]")]
    [InlineData(true, "X[0,1.75] Y[0,1.75] X[1.75,4.083] Y[1.75,4.083] X[4.083,7] Y[4.083,7]")]
    public void lines_share_the_time_by_length(bool closeToEnd, string expected)
    {
        var segments = TweenHelper.createLines(7f, Corner, true, closeToEnd);
        Assert.Equal(expected, Timing(segments));
        // Timing rounds to three places, so the end is checked more closely here: the shares must
        // add up to the full duration.
        Assert.Equal(7f, segments[^1].endTime, 5);
        Assert.All(segments, s => Assert.Equal(OffsetType.GLOBAL, s.offsetType));
    }

    /// <summary>
    /// An easing belongs to a leg, not to a segment: the single one given covers both X and Y of
    /// the first leg, and the second leg falls back to linear.
    /// </summary>
    [Fact]
    public void lines_use_the_given_easings_and_linear_beyond_them()
    {
        var segments = TweenHelper.createLines(7f, Corner, [Easing.Quad.easeIn], false, false);
        Assert.Equal(Easing.Quad.easeIn, segments[0].easing);
        Assert.Equal(Easing.Quad.easeIn, segments[1].easing);
        Assert.Equal(Easing.Linear.easeNone, segments[2].easing);
        Assert.Equal(Easing.Linear.easeNone, segments[3].easing);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void lines_need_two_points(int count, bool closeToEnd) =>
        Assert.Empty(TweenHelper.createLines(1f, Corner.Take(count).ToList(), true, closeToEnd));

    /// <summary>
    /// Time is shared by length, and a total of zero would turn the shares into 0 / 0, so the
    /// builder has to return nothing instead.
    /// </summary>
    [Fact]
    public void lines_of_no_length_are_empty() =>
        Assert.Empty(TweenHelper.createLines(1f, [new(1f, 1f), new(1f, 1f)], true, true));

    [Fact]
    public void a_single_point_closed_to_itself_is_empty() =>
        Assert.Empty(TweenHelper.createLines(1f, [new(1f, 1f)], true, true));

    [Fact]
    public void get_points_reads_an_open_polyline_back()
    {
        var obj = _scene.Object("Prop");
        _tween.addObjectTween(obj, TweenHelper.createLines(7f, Corner, true, false), false, 0f);
        Assert.Equal(Corner, _tween.getPoints(obj)!.ToArray());
    }

    /// <summary>
    /// A local path counts from where the object stands when the tween is added, so (10, 20) is
    /// added to each corner. Closing the path repeats the start as a fourth point.
    /// </summary>
    [Fact]
    public void get_points_of_a_local_path_comes_back_in_world_units()
    {
        var obj = _scene.Object("Prop", 10f, 20f);
        _tween.addObjectTween(obj, TweenHelper.createLines(7f, Corner, false, true), false, 0f);
        Vector2[] expected = [new(10f, 20f), new(13f, 20f), new(13f, 24f), new(10f, 20f)];
        Assert.Equal(expected, _tween.getPoints(obj)!.ToArray());
    }

    /// <summary>
    /// Covers both ways of having no path: no tween at all, and a tween with an X segment but no Y
    /// to pair it with.
    /// </summary>
    [Fact]
    public void get_points_without_a_path_is_none()
    {
        var obj = _scene.Object("Prop");
        Assert.Null(_tween.getPoints(obj));
        _tween.addObjectTween(obj, [new TweenParam { type = TweenType.X, endTime = 1f }], false, 0f);
        Assert.Null(_tween.getPoints(obj));
    }

    [Theory]
    [InlineData(0.25f, 0.1f, 3)]     // 2.5 parts round up
    [InlineData(0.2f, 0.1f, 2)]
    [InlineData(1f, 0.3f, 4)]
    public void spline_samples_each_piece_by_its_length(float length, float lengthPerPart, int samplesPerPiece)
    {
        // Two points: two pieces of the same length, there and back.
        var segments = TweenHelper.createSpline(2f, [new(0f, 0f), new(length, 0f)], true, lengthPerPart);
        // The samples of both pieces form one run, and n samples make n - 1 moves of one X and one
        // Y segment each. For length 0.25 that is 6 samples, 5 moves and 10 segments.
        int samples = 2 * samplesPerPiece;
        Assert.Equal(2 * (samples - 1), segments.Count);
    }

    [Fact]
    public void a_two_point_spline_goes_out_and_back_along_the_line()
    {
        var segments = TweenHelper.createSpline(2f, [new(0f, 0f), new(0.25f, 0f)], true, 0.1f);
        var xs = segments.Where(s => s.type == TweenType.X).Select(s => s.initValue).ToList();
        // The starts miss the final sample, so the end of the last X segment is added; it sits at
        // ^2 because the list closes with an X and Y pair.
        xs.Add(segments[^2].endValue);
        // Samples at t = 0, 1/3, 2/3 of each piece: 0.25·(3t² − 2t³) out, and mirrored back.
        float[] expected = [0f, 0.25f * 7f / 27f, 0.25f * 20f / 27f, 0.25f, 0.25f * 20f / 27f, 0.25f * 7f / 27f];
        Assert.Equal(expected.Length, xs.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], xs[i], 5);
        Assert.All(segments.Where(s => s.type == TweenType.Y), s => Assert.Equal(0f, s.endValue, 6));
    }

    /// <summary>
    /// Spline samples are unevenly spaced, so constant speed requires each move's time to follow
    /// its own length. Times are compared exactly between X and Y and from one move to the next,
    /// since any gap would show as a jump or a halt.
    /// </summary>
    [Fact]
    public void spline_runs_at_constant_speed_and_ends_at_its_last_sample()
    {
        Vector2[] square = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        var segments = TweenHelper.createSpline(5f, square, true, 0.1f);
        var xs = segments.Where(s => s.type == TweenType.X).ToList();
        var ys = segments.Where(s => s.type == TweenType.Y).ToList();
        Assert.Equal(5f, xs[^1].endTime, 4);
        Assert.NotEqual(Vector2.Zero, new Vector2(xs[^1].endValue, ys[^1].endValue));   // just short of the first point
        float Speed(int i) =>
            Vector2.Distance(new(xs[i].initValue, ys[i].initValue), new(xs[i].endValue, ys[i].endValue)) / (xs[i].endTime - xs[i].initTime);
        for (int i = 0; i < xs.Count; i++)
        {
            Assert.Equal(xs[i].initTime, ys[i].initTime);
            Assert.Equal(xs[i].endTime, ys[i].endTime);
            Assert.Equal(Speed(0), Speed(i), 3);
            if (i > 0) Assert.Equal(xs[i - 1].endTime, xs[i].initTime);
        }
    }

    [Fact]
    public void spline_with_one_point_logs_an_error_and_is_empty()
    {
        var log = new Log(echoToConsole: false);
        Assert.Empty(TweenHelper.createSpline(1f, [new(1f, 1f)], true, 0.1f, log));
        Assert.Contains(new LogEntry(LogLevel.Error, "createSpline - not enough points"), log.Entries);

        // The short call form, with no log of its own, reports on the scene that runs it.
        using (_scene.Scene.MakeCurrent()) Assert.Empty(TweenHelper.createSpline(1f, [new(1f, 1f)]));
        Assert.Contains(new LogEntry(LogLevel.Error, "createSpline - not enough points"), _scene.Scene.Log.Entries);
    }

    /// <summary>
    /// Three points pass the count check, so it is the zero length that leaves nothing to sample.
    /// </summary>
    [Fact]
    public void spline_of_coinciding_points_is_empty() =>
        Assert.Empty(TweenHelper.createSpline(1f, [new(1f, 1f), new(1f, 1f), new(1f, 1f)]));

    /// <summary>
    /// With even spacing the curve becomes a straight line at steady speed, so x is simply 1 + t,
    /// in the vector form and the plain one alike.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void catmull_rom_between_evenly_spaced_points_stays_on_the_line(float t)
    {
        var p = TweenHelper.catmullRom(new(0f, 0f), new(1f, 0f), new(2f, 0f), new(3f, 0f), t);
        Assert.Equal(new Vector2(1f + t, 0f), p);
        Assert.Equal(1f + t, TweenHelper.catmullRomEx(0f, 1f, 2f, 3f, t), 5);
    }

    /// <summary>
    /// The middle segment has length 1, so -99 is moved to 0 and 50 to 3, giving 1.5 at the middle.
    /// The standard formula on the raw values gives (99 + 9 + 18 - 50) / 16 = 4.75.
    /// </summary>
    [Fact]
    public void catmull_rom_pulls_far_control_points_to_the_segments_length()
    {
        // Far outer points would overshoot; moved in to distance 1 they give the even spacing.
        var p = TweenHelper.catmullRom(new(-99f, 0f), new(1f, 0f), new(2f, 0f), new(50f, 0f), 0.5f);
        Assert.Equal(1.5f, p.X, 5);
        Assert.NotEqual(1.5f, TweenHelper.catmullRomEx(-99f, 1f, 2f, 50f, 0.5f));
    }

    /// <summary>
    /// The four floats are two x, y pairs, taken relative to the object at (5, 1). The whole trip
    /// lasts 4 s, so the far end, 4 units away, is reached at 2 s.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(1.0f, 2f)]      // the middle
    [InlineData(2.0f, 4f)]      // the far end
    [InlineData(3.0f, 2f)]
    [InlineData(4.0f, 0f)]
    public void easing_line2_goes_there_and_back(float seconds, float offset)
    {
        var obj = _scene.Object("Prop", 5f, 1f);
        _tween.addObjectTween(obj, TweenHelper.createEasingLine2(4f, [0f, 0f, 4f, 0f], false), false, 0f);
        for (float t = 0f; t < seconds; t += 1f) _tween.update(1f);
        Assert.Equal(5f + offset, obj.Position.X, 4);
        Assert.Equal(1f, obj.Position.Y, 4);
    }

    /// <summary>
    /// Only the way out is built, so a duration of 4 ends at 2 s. The line is split at its middle
    /// (1, 3), easing in before it and out after it; segments 0 and 1 are X and Y of the first
    /// half, and 3 is Y of the second.
    /// </summary>
    [Fact]
    public void easing_line_ends_at_half_time()
    {
        var segments = TweenHelper.createEasingLine(4f, [new(0f, 0f), new(2f, 6f)], true);
        Assert.Equal("X[0,1] Y[0,1] X[1,2] Y[1,2]", Timing(segments));
        Assert.Equal(1f, segments[0].endValue);
        Assert.Equal(3f, segments[1].endValue);
        Assert.Equal(Easing.Sine.easeIn, segments[0].easing);
        Assert.Equal(Easing.Sine.easeOut, segments[3].easing);
    }
}
