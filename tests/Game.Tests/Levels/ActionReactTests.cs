/*
 * Runs each motion of a reaction on a picture and checks that it visibly moves, then ends in its
 * starting pose. The reaction sits on one object and moves another, given as its target. A second
 * call during the motion tests that the rest pose is not taken from a picture already displaced.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Tween;
using tarnwick;

namespace Tarnwick.Game.Tests.Levels;

public sealed class ActionReactTests : IDisposable
{
    private readonly TweenScene _scene = new();

    public void Dispose() => _scene.Dispose();

    public static TheoryData<ActionReact.Motion> Motions()
    {
        // Built from the enum itself, so a motion added later is tested without a change here.
        var data = new TheoryData<ActionReact.Motion>();
        foreach (var m in Enum.GetValues<ActionReact.Motion>()) data.Add(m);
        return data;
    }

    [Theory]
    [MemberData(nameof(Motions))]
    public void A_motion_moves_the_picture_and_leaves_it_exactly_where_it_was(ActionReact.Motion motion)
    {
        var holder = _scene.Object("CowHello");
        // Position, scale and angle all differ from the defaults, so a motion that resets to zero
        // or one is caught.
        var picture = _scene.Object("Picture", 0.4f, -0.2f);
        picture.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        picture.LocalEulerAngles = new Vector3(0f, 0f, 10f);
        var react = holder.AddComponent<ActionReact>();
        react.target = picture;
        react.motion = motion;
        react.time = 0.6f;

        using (_scene.Scene.MakeCurrent()) react.Action();
        _scene.Host.RunFrames(2);
        // One differing frame is enough, as a motion may pass through its rest pose between
        // samples.
        var moved = new List<bool>();
        for (int frame = 0; frame < 6; frame++)
        {
            _scene.Host.RunFrames(1);
            moved.Add(picture.LocalPosition != new Vector3(0.4f, -0.2f, 0f) || picture.LocalScale != new Vector3(0.8f, 0.8f, 1f)
                      || MathF.Abs(picture.LocalEulerAngles.Z - 10f) > 1e-3f);
            // A second tap halfway keeps the same rest.
            if (frame == 3) using (_scene.Scene.MakeCurrent()) react.Action();
        }
        Assert.Contains(true, moved);
        Assert.False(react.IsFinished());

        _scene.Host.RunFrames(30);
        Assert.True(react.IsFinished());
        Assert.Equal(new Vector3(0.4f, -0.2f, 0f), picture.LocalPosition);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), picture.LocalScale);
        Assert.Equal(10f, picture.LocalEulerAngles.Z, 3);
    }
}
