/*
 * Checks the path component through the headless host: Prop builds an object with the component,
 * RunFrames lets time pass, and the object's position tells where on the path it is. The component
 * builds its segments from its settings during the first frame, so a test changes those settings
 * before it runs any frames. The engine behind it is reached through tweener, which the tests use
 * to ask whether a tween is still alive. Most paths have lengths chosen so that distance and time
 * are easy to relate.
 */
using System.Numerics;
using tarnwick;
using static tarnwick.TweenObject;

namespace Tarnwick.Game.Tests.Tween;

/// <summary>The path component, run frame by frame at 1/30 s: a frame count of 30 is one second.</summary>
public sealed class TweenObjectTests : IDisposable
{
    private readonly TweenScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The object stands at z = 2 while the path points have z = 0, so a path that wrote z would be
    /// noticed in AssertAt. Without points the path list stays empty, which is enough for Circle
    /// and Shake.
    /// </summary>
    private TweenObject Prop(ETweenType type, float x, float y, params (float X, float Y, EEasing Easing)[] points)
    {
        var tween = _scene.Object("Prop", x, y, 2f).AddComponent<TweenObject>();
        tween.tweenEnable = true;
        tween.tweenType = type;
        foreach (var p in points) tween.tweenPathData.Add(new _TweenPathData { pos = new Vector3(p.X, p.Y, 0f), easing = p.Easing });
        return tween;
    }

    private static void AssertAt(TweenObject tween, float x, float y, int places = 3)
    {
        Assert.Equal(x, tween.Object.Position.X, places);
        Assert.Equal(y, tween.Object.Position.Y, places);
        Assert.Equal(2f, tween.Object.Position.Z);
    }

    // Local line from (1, 1) over (+3, 0) and (+3, +4): lines of 3 and 4 (and 5 back when looping).
    [Theory]
    [InlineData(false, 7f, 45, 2.5f, 1f)]
    [InlineData(false, 7f, 90, 4f, 1f)]
    [InlineData(false, 7f, 150, 4f, 3f)]
    [InlineData(false, 7f, 300, 4f, 5f)]
    [InlineData(true, 12f, 150, 4f, 3f)]
    [InlineData(true, 12f, 285, 2.5f, 3f)]
    [InlineData(true, 12f, 360, 1f, 1f)]
    public void line_runs_through_its_points_and_closes_only_when_looping(bool loop, float time, int frames, float x, float y)
    {
        // The path time equals the path length, so the object covers one unit per second. Frame
        // 150 is 5 units: 3 across and 2 up, at (4, 3). Frame 285 is 9.5 units, halfway along the
        // closing line of 5, at (2.5, 3).
        var tween = Prop(ETweenType.Line, 1f, 1f, (3f, 0f, EEasing.Linear), (3f, 4f, EEasing.Linear));
        tween.loop = loop;
        tween.tweenPathTime = time;
        _scene.Host.RunFrames(frames);
        AssertAt(tween, x, y);
        // A tween survives the frame that lands on its end, hence the strict comparison: 300
        // frames are past 7 s (210 frames).
        bool over = frames > time * 30f;
        Assert.Equal(loop || !over, tween.tweener.HasTween(tween.Object));
    }

    [Fact]
    public void looping_line_goes_round_again()
    {
        var tween = Prop(ETweenType.Line, 1f, 1f, (3f, 0f, EEasing.Linear), (3f, 4f, EEasing.Linear));
        tween.tweenPathTime = 12f;
        // After one round of 360 frames, 45 more give 1.5 units, so x is about 2.5. The restart
        // drops the overshoot and can cost a frame, or 1/30 of a unit, so only one decimal is
        // compared.
        _scene.Host.RunFrames(360 + 45);
        AssertAt(tween, 2.5f, 1f, 1);
    }

    [Theory]
    [InlineData(0, 3f, 5f)]
    [InlineData(30, 5f, 6f)]
    [InlineData(60, 7f, 5f)]
    [InlineData(90, 5f, 4f)]
    [InlineData(120, 3f, 5f)]
    public void circle_is_centred_on_the_object_and_starts_at_its_left_end(int frames, float x, float y)
    {
        // A turn takes 4 s, so each 30 frames are a quarter: left end, top, right end, bottom and
        // back to the left.
        var tween = Prop(ETweenType.Circle, 5f, 5f);
        tween.tweenRadiusH = 2f;
        tween.tweenRadiusV = 1f;
        tween.tweenPathTime = 4f;
        tween.playOnStart = frames > 0;
        // Frame 0 can't be run as such. That case switches playing off and runs one frame, in
        // which the path is built and the object placed at its start.
        _scene.Host.RunFrames(Math.Max(frames, 1));
        AssertAt(tween, x, y);
    }

    [Fact]
    public void circle_keeps_turning_while_looping()
    {
        var tween = Prop(ETweenType.Circle, 5f, 5f);
        tween.tweenRadiusH = 2f;
        tween.tweenRadiusV = 1f;
        tween.tweenPathTime = 4f;
        // 420 frames are 14 s, or three and a half turns, which ends at the right side, x = 7.
        // Each restart may lose a frame, and x hardly changes near that side, so one decimal still
        // holds.
        _scene.Host.RunFrames(120 * 3 + 60);
        Assert.Equal(7f, tween.Object.Position.X, 1);
        Assert.True(tween.tweener.HasTween(tween.Object));
    }

    [Theory]
    [InlineData(EEasing.Linear, 0.5f)]
    [InlineData(EEasing.SineIn, 0.29289f)]
    [InlineData(EEasing.SineOut, 0.70711f)]
    public void a_point_easing_shapes_the_line_that_arrives_at_it(EEasing easing, float fraction)
    {
        // After 1 s of 2 the line is at half its time. SineIn gives 1 - cos(45°) = 0.29289 and
        // SineOut sin(45°) = 0.70711 of the 4 units.
        var tween = Prop(ETweenType.Line, 0f, 0f, (4f, 0f, easing));
        tween.loop = false;
        tween.tweenPathTime = 2f;
        _scene.Host.RunFrames(30);
        AssertAt(tween, 4f * fraction, 0f);
    }

    [Fact]
    public void world_space_line_starts_from_where_the_object_stands()
    {
        // The point (3, 1) is absolute here, so halfway is x = 2 with y unchanged. Read as a local
        // offset it would lead to (4, 2) and give (2.5, 1.5).
        var tween = Prop(ETweenType.Line, 1f, 1f, (3f, 1f, EEasing.Linear));
        tween.localSpace = false;
        tween.loop = false;
        tween.tweenPathTime = 2f;
        _scene.Host.RunFrames(30);
        AssertAt(tween, 2f, 1f);
    }

    [Fact]
    public void spline_without_loop_travels_the_closed_curve_once_and_stops_short_of_the_start()
    {
        // With the object's own place the points form a unit square, and its far corner (2, 2) is
        // reached at about half the time.
        var tween = Prop(ETweenType.Spline, 1f, 1f, (1f, 0f, EEasing.Linear), (1f, 1f, EEasing.Linear), (0f, 1f, EEasing.Linear));
        tween.loop = false;
        tween.tweenPathTime = 2f;
        _scene.Host.RunFrames(30);
        Assert.True(Vector2.Distance(new Vector2(2f, 2f), new Vector2(tween.Object.Position.X, tween.Object.Position.Y)) < 0.2f);
        _scene.Host.RunFrames(60);
        Assert.False(tween.tweener.HasTween(tween.Object));
        float gap = Vector2.Distance(new Vector2(1f, 1f), new Vector2(tween.Object.Position.X, tween.Object.Position.Y));
        // The lower limit matters as much as the upper: the curve must end near its start without
        // reaching it.
        Assert.InRange(gap, 0.001f, 0.1f);
    }

    [Fact]
    public void shake_props_side_by_side_start_at_their_own_phase_and_stay_in_their_band()
    {
        // The props have equal settings and an equal place, so a difference in x after one frame
        // can only come from their phase. Afterwards x must stay within 0.1 of 1, with a little
        // room for rounding, and y must not move at all.
        var props = Enumerable.Range(0, 4).Select(_ => Prop(ETweenType.Shake, 1f, 3f)).ToList();
        _scene.Host.RunFrames(1);
        var xs = props.Select(p => p.Object.Position.X).ToList();
        Assert.True(xs.Distinct().Count() > 1);
        for (int frame = 0; frame < 300; frame++)
        {
            _scene.Host.RunFrames(1);
            Assert.All(props, p =>
            {
                Assert.InRange(p.Object.Position.X, 0.9f - 1e-4f, 1.1f + 1e-4f);
                Assert.Equal(3f, p.Object.Position.Y);
            });
        }
    }

    [Fact]
    public void waiting_prop_is_placed_at_its_progress_and_moves_only_when_played()
    {
        // The closed path is 12 units long and takes 12 s. Progress 0.5 is 6 units, at (4, 4).
        var tween = Prop(ETweenType.Line, 1f, 1f, (3f, 0f, EEasing.Linear), (3f, 4f, EEasing.Linear));
        tween.tweenPathTime = 12f;
        tween.tweenProgress = 0.5f;
        tween.playOnStart = false;
        _scene.Host.RunFrames(20);
        AssertAt(tween, 4f, 4f);

        // fromStart does not rewind in this sequence: one second later the object is at 7 units,
        // (4, 5). After the pause another second takes it to 8 units, one fifth of the way along
        // the closing line, at (3.4, 4.2).
        TweenObject.PlayTween(tween.Object, fromStart: true);
        _scene.Host.RunFrames(30);
        AssertAt(tween, 4f, 5f);

        tween.PauseTween(fromStart: true);
        _scene.Host.RunFrames(30);
        AssertAt(tween, 4f, 5f);
        tween.PlayTween(fromStart: true);
        _scene.Host.RunFrames(30);
        AssertAt(tween, 3.4f, 4.2f);
    }

    [Fact]
    public void without_tween_enable_nothing_is_built_but_added_tweens_play()
    {
        var tween = Prop(ETweenType.Circle, 5f, 5f);
        tween.tweenEnable = false;
        _scene.Host.RunFrames(5);
        AssertAt(tween, 5f, 5f);
        Assert.Equal(0, tween.tweener.Count);

        // The lines are offsets from where the object stands: half of the second covers 1.5 of 3
        // units, so x is 5 + 1.5.
        tween.AddTween(TweenHelper.createLines(1f, [new Vector2(0f, 0f), new Vector2(3f, 0f)], false, false), false, 0f);
        _scene.Host.RunFrames(15);
        AssertAt(tween, 6.5f, 5f);
    }

    [Theory]
    [InlineData(ETweenType.Spline)]
    [InlineData(ETweenType.Line)]
    public void an_empty_path_builds_nothing(ETweenType type)
    {
        var tween = Prop(type, 5f, 5f);
        _scene.Host.RunFrames(10);
        AssertAt(tween, 5f, 5f);
        Assert.Equal(0, tween.tweener.Count);
    }

    [Fact]
    public void offsetting_the_path_shows_at_the_next_build()
    {
        var tween = Prop(ETweenType.Line, 0f, 0f, (4f, 0f, EEasing.Linear));
        tween.localSpace = false;
        tween.loop = false;
        tween.tweenPathTime = 1f;
        // This frame builds the segments, so the offset that follows changes only the stored
        // points and the running tween still ends at y = 0. UpdateTweenPath(1f) builds again and
        // places the object at the end of the moved path.
        _scene.Host.RunFrames(1);
        tween.OffsetTweenPath(new Vector3(0f, 2f, 0f));
        _scene.Host.RunFrames(40);
        AssertAt(tween, 4f, 0f);

        tween.UpdateTweenPath(1f);
        AssertAt(tween, 4f, 2f);
    }

    [Fact]
    public void a_clone_runs_its_own_engine()
    {
        var template = Prop(ETweenType.Circle, 5f, 5f);
        template.tweenPathTime = 4f;
        // The circle doesn't need this point; it gives the clone a list entry to copy, so that
        // sharing one entry between both would be caught.
        template.tweenPathData.Add(new _TweenPathData { pos = new Vector3(1f, 1f, 0f) });
        var copy = _scene.Scene.Instantiate(template.Object).GetComponent<TweenObject>()!;
        Assert.NotSame(template.tweener, copy.tweener);
        Assert.NotSame(template.tweenPathData[0], copy.tweenPathData[0]);
        _scene.Host.RunFrames(30);
        Assert.True(copy.tweener.HasTween(copy.Object));
        Assert.False(copy.tweener.HasTween(template.Object));
    }
}
