/*
 * Checks the tween engine with time stepped by hand: a test adds segments to an object, calls
 * update with a chosen step and reads the object's position back. Adding a tween already writes
 * the value for its starting progress, so an expected series begins with a value from before the
 * first update. Run does this add-then-update cycle for the tests that compare a whole series of x
 * values. xUnit builds a new instance of the class for each test case, so the engine and the scene
 * held in the fields start out empty every time.
 */
using System.Numerics;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests.Tween;

public sealed class TweenCoreTests : IDisposable
{
    private readonly TweenScene _scene = new();
    private readonly tarnwick.Tween _tween = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The first pair of numbers is times in seconds, the second pair is x values. GLOBAL makes
    /// those values absolute, so expected numbers can be read straight from the segment wherever
    /// the object stands.
    /// </summary>
    private static TweenParam X(float from, float to, float init, float end, bool playOnce = false) => new()
    {
        type = TweenType.X, initTime = from, endTime = to, initValue = init, endValue = end,
        offsetType = OffsetType.GLOBAL, playOnce = playOnce,
    };

    /// <summary>x after each update of <paramref name="dt"/>, the add itself first.</summary>
    private List<float> Run(SceneObject obj, List<TweenParam> segments, bool loop, float dt, int updates)
    {
        // Progress 0 writes the first value at once when a segment starts at time 0, so the list
        // holds one more entry than there are updates.
        _tween.addObjectTween(obj, segments, loop, 0f);
        var xs = new List<float> { obj.Position.X };
        for (int i = 0; i < updates; i++)
        {
            _tween.update(dt);
            xs.Add(obj.Position.X);
        }
        return xs;
    }

    /// <summary>
    /// The segments run x from 0 to 1, 1 to 3 and 3 to 4, one second each. A step of 1.5 s ends
    /// halfway through the second, 1 + 0.5 * 2 = 2, and 2.5 s ends halfway through the third, 3 +
    /// 0.5 * 1 = 3.5.
    /// </summary>
    public static TheoryData<string, float, float[]> Timelines => new()
    {
        // Two segments in one step of 1.5 s: the first ends, the second runs from its start.
        { "jump into the second", 1.5f, [0f, 2f] },
        // A step over whole segments writes each in turn and lands in the third.
        { "jump over two", 2.5f, [0f, 3.5f] },
        // A step past the end writes the last end value.
        { "jump past the end", 9f, [0f, 4f] },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void a_step_runs_the_segments_of_a_type_in_turn(string _, float dt, float[] expected)
    {
        var obj = _scene.Object("A");
        var xs = Run(obj, [X(0f, 1f, 0f, 1f), X(1f, 2f, 1f, 3f), X(2f, 3f, 3f, 4f)], false, dt, 1);
        Assert.Equal(expected, xs.ToArray(), new FloatComparer());
    }

    [Fact]
    public void a_later_segment_waits_for_every_segment_before_it_in_the_list()
    {
        // Listed out of time order: the [1, 2] segment holds the cursor, so [0, 1] cannot run early.
        var obj = _scene.Object("A", x: 9f);
        // At 2 s the first listed segment writes its end value 20 and frees the cursor. The [0, 1]
        // segment is then already past its end and writes 1 in the same update, so 20 is never
        // seen.
        var xs = Run(obj, [X(1f, 2f, 10f, 20f), X(0f, 1f, 0f, 1f)], false, 0.5f, 4);
        Assert.Equal([9f, 9f, 10f, 15f, 1f], xs.ToArray(), new FloatComparer());
    }

    [Fact]
    public void a_segment_that_starts_later_leaves_the_property_alone_until_then()
    {
        var obj = _scene.Object("A", x: 5f);
        _tween.addObjectTween(obj, [X(1f, 2f, 0f, 1f)], false, 0f);
        // Moving the object after the add shows that the engine does not write while it waits: 7
        // survives the update to 0.5 s, and the init value 0 lands at exactly 1 s.
        obj.Position = new Vector3(7f, 0f, 0f);
        _tween.update(0.5f);
        Assert.Equal(7f, obj.Position.X);
        _tween.update(0.5f);
        Assert.Equal(0f, obj.Position.X);
    }

    [Theory]
    [InlineData(false, new[] { 0f, 0.4f, 0.8f, 1f, 1f })]
    [InlineData(true, new[] { 0f, 0.4f, 0.8f, 1f, 0.4f, 0.8f, 1f, 0.4f })]
    public void looping_restarts_from_zero_after_writing_the_end(bool loop, float[] expected)
    {
        // The overshoot of the frame that passes the end is dropped: the next frame runs from dt.
        var obj = _scene.Object("A");
        // The third update reaches 1.2 s and writes the end value 1. With looping, the fourth
        // gives 0.4; carrying the 0.2 s of overshoot along would give 0.6.
        var xs = Run(obj, [X(0f, 1f, 0f, 1f)], loop, 0.4f, expected.Length - 1);
        Assert.Equal(expected, xs.ToArray(), new FloatComparer());
        Assert.Equal(loop, _tween.HasTween(obj));
    }

    [Fact]
    public void a_play_once_segment_runs_in_the_first_pass_only()
    {
        var obj = _scene.Object("A");
        // The pass is 2 s long. The 4th update lands exactly on its end and does not restart it;
        // the 5th goes past, writes 20 again and rewinds. The 7th is then at 1 s and the 8th at
        // 1.5 s, which gives 10 and 15.
        var xs = Run(obj, [X(0f, 1f, 0f, 10f, playOnce: true), X(1f, 2f, 10f, 20f)], true, 0.5f, 8);
        // Second pass (from the 6th update): the first second writes nothing, then the kept segment runs.
        Assert.Equal([0f, 5f, 10f, 15f, 20f, 20f, 20f, 10f, 15f], xs.ToArray(), new FloatComparer());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 4f)]
    [InlineData(1f, 8f)]
    public void progress_places_the_tween_at_that_fraction_when_added(float progress, float expectedX)
    {
        var obj = _scene.Object("A");
        // Progress is a fraction of the tween's length: 0.5 of 4 s is 2 s, where x is 4. The value
        // must be there without any update.
        _tween.addObjectTween(obj, [X(0f, 4f, 0f, 8f)], false, progress);
        Assert.Equal(expectedX, obj.Position.X, 5);
    }

    [Fact]
    public void progress_of_a_new_tween_does_not_advance_the_others()
    {
        var first = _scene.Object("First");
        var second = _scene.Object("Second");
        _tween.addObjectTween(first, [X(0f, 4f, 0f, 8f)], false, 0f);
        _tween.update(1f);
        // Placing the second tween at 2 s must not move the first off 1 s, where x is 2. The
        // shared update afterwards takes them to 2 s and 3 s, so 4 and 6.
        _tween.addObjectTween(second, [X(0f, 4f, 0f, 8f)], false, 0.5f);
        Assert.Equal(2f, first.Position.X, 5);
        Assert.Equal(4f, second.Position.X, 5);
        _tween.update(1f);
        Assert.Equal(4f, first.Position.X, 5);
        Assert.Equal(6f, second.Position.X, 5);
    }

    /// <summary>
    /// A local value is added to the 5 the object has when the tween is added, so -1 to 3 runs from
    /// 4 to 8. CurrentValue takes the place of an init value and means the property as it stands:
    /// with GLOBAL and an end of 2, x runs from 5 to 2.
    /// </summary>
    public static TheoryData<OffsetType, float, float, float, float> Offsets => new()
    {
        // offset, init, end, value at add, value at the end; the object stands at x = 5
        { OffsetType.LOCAL, 0f, 2f, 5f, 7f },
        { OffsetType.LOCAL, -1f, 3f, 4f, 8f },
        { OffsetType.GLOBAL, 0f, 2f, 0f, 2f },
        { OffsetType.GLOBAL, TweenParam.CurrentValue, 2f, 5f, 2f },
        // The marker starts where the property is in local terms too (offset 0), never at twice it.
        { OffsetType.LOCAL, TweenParam.CurrentValue, 2f, 5f, 7f },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void values_are_offsets_or_absolute(OffsetType offset, float init, float end, float atAdd, float atEnd)
    {
        var obj = _scene.Object("A", x: 5f);
        var segment = new TweenParam { type = TweenType.X, endTime = 1f, initValue = init, endValue = end, offsetType = offset };
        _tween.addObjectTween(obj, [segment], false, 0f);
        Assert.Equal(atAdd, obj.Position.X, 5);
        // The midpoint is checked as well, so a wrong base value cannot hide behind a correct
        // start and end.
        _tween.update(0.5f);
        Assert.Equal((atAdd + atEnd) / 2f, obj.Position.X, 5);
        _tween.update(0.5f);
        Assert.Equal(atEnd, obj.Position.X, 5);
    }

    [Fact]
    public void local_offsets_are_read_once_at_add_time()
    {
        var obj = _scene.Object("A", x: 5f);
        // No offset type is given, and the result is local: 5 + 2 = 7. Reading the base again
        // during the update would give 102.
        _tween.addObjectTween(obj, [new TweenParam { type = TweenType.X, endTime = 1f, initValue = 0f, endValue = 2f }], false, 0f);
        obj.Position = new Vector3(100f, 0f, 0f);
        _tween.update(1f);
        Assert.Equal(7f, obj.Position.X, 5);
    }

    /// <summary>
    /// A tween ends only when its time is strictly greater than the largest end. An end of 0
    /// therefore still survives the add and goes in the first update.
    /// </summary>
    public static TheoryData<float[], float, int> Endings => new()
    {
        // segment ends (x segments from 0), dt, the update in which the tween is gone
        { [0.75f], 0.25f, 4 },                  // 3 updates reach 0.75 exactly: kept one more frame
        { [0.75f, 0.5f], 0.25f, 4 },            // the largest end counts, not the last
        { [0.3f], 0.1f, 4 },
        { [0f], 0.25f, 1 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void a_non_looping_tween_ends_in_the_first_frame_past_its_largest_end(float[] ends, float dt, int endingUpdate)
    {
        var obj = _scene.Object("A");
        var segments = new List<TweenParam>();
        foreach (var end in ends) segments.Add(new TweenParam { type = TweenType.Y, endTime = end, endValue = 1f, offsetType = OffsetType.GLOBAL });
        _tween.addObjectTween(obj, segments, false, 0f);
        for (int update = 1; update <= endingUpdate; update++)
        {
            // Looking before each update catches a tween that ends too early; the check after the
            // loop catches one that ends too late.
            Assert.True(_tween.HasTween(obj), $"gone before update {update}");
            _tween.update(dt);
        }
        Assert.False(_tween.HasTween(obj));
        Assert.Equal(1f, obj.Position.Y);
    }

    [Fact]
    public void a_frame_step_of_a_thirtieth_ends_a_three_tenths_tween_in_the_frame_past_it()
    {
        var obj = _scene.Object("A");
        _tween.addObjectTween(obj, [X(0f, 0.3f, 0f, 1f)], false, 0f);
        float time = 0f;
        int frames = 0;
        // Nine steps of 1/30 s come so close to 0.3 that float rounding decides whether a tenth is
        // needed. The test therefore adds up the time itself and checks that the last step was the
        // one that crossed 0.3, not a fixed count. The limit of 20 frames keeps a tween that never
        // ends from hanging the run.
        while (_tween.HasTween(obj))
        {
            _tween.update(1f / 30f);
            time += 1f / 30f;
            frames++;
            Assert.True(frames < 20);
        }
        Assert.True(time > 0.3f && time - 1f / 30f <= 0.3f, $"ended at {time}");
        Assert.Equal(1f, obj.Position.X);
    }

    [Fact]
    public void adding_replaces_the_previous_tween_on_all_its_types()
    {
        var obj = _scene.Object("A");
        _tween.addObjectTween(obj, [X(0f, 1f, 0f, 1f), new TweenParam { type = TweenType.Y, endTime = 1f, initValue = 0f, endValue = 1f, offsetType = OffsetType.GLOBAL }], false, 0f);
        _tween.update(0.5f);
        // The new tween has only a Z segment, yet X and Y must stop at the 0.5 they had reached.
        // If the old segments lived on, the next update would take both to 1.
        _tween.addObjectTween(obj, [new TweenParam { type = TweenType.Z, endTime = 1f, initValue = 0f, endValue = 1f, offsetType = OffsetType.GLOBAL }], false, 0f);
        _tween.update(0.5f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), obj.Position);
    }

    [Fact]
    public void clear_drops_everything_without_writing()
    {
        var obj = _scene.Object("A");
        _tween.addObjectTween(obj, [X(0f, 1f, 0f, 1f)], true, 0f);
        _tween.clear();
        // The object is moved by hand after the clear, so any write from a leftover segment would
        // show as a change from 3.
        obj.Position = new Vector3(3f, 0f, 0f);
        _tween.update(0.5f);
        Assert.Equal(3f, obj.Position.X);
        Assert.Equal(0, _tween.Count);
    }

    [Fact]
    public void a_none_key_adds_nothing()
    {
        _tween.addObjectTween(null, [X(0f, 1f, 0f, 1f)], false, 0f);
        Assert.Equal(0, _tween.Count);
    }

    [Fact]
    public void a_destroyed_object_drops_its_tween()
    {
        var obj = _scene.Object("A");
        _tween.addObjectTween(obj, [X(0f, 1f, 0f, 1f)], true, 0f);
        // The tween loops, so it could not have run out by itself: only the destroyed key can
        // explain that it is gone after the update.
        _scene.Scene.DestroyImmediate(obj);
        _tween.update(0.5f);
        Assert.False(_tween.HasTween(obj));
    }

    [Fact]
    public void running_tweens_allocate_nothing_per_update()
    {
        var objects = new List<SceneObject>();
        for (int i = 0; i < 4; i++) objects.Add(_scene.Object("A" + i));
        foreach (var obj in objects)
            _tween.addObjectTween(obj, TweenHelper.createCircle(4f, 0f, 0f, 1f, 1f, true), true, 0f);
        // One update runs before the measurement so that first-call costs stay out of it. The
        // counter covers only the current thread, so tests running in parallel do not disturb it.
        // The 300 updates make 10 s, and looping keeps the tweens alive throughout.
        _tween.update(0.01f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) _tween.update(1f / 30f);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Steps such as 0.4 s add up with rounding errors, so series are compared within 0.0001 and
    /// not bit by bit.
    /// </summary>
    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance no hash of the
        /// number itself can promise that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
