using Tarnwick.Runtime.Scene;
using static Tarnwick.Runtime.Tests.TestScenes;

namespace Tarnwick.Runtime.Tests.Scene;

public sealed class CurrentSceneTests
{
    // How the code of a component of the first scene is reached while a second scene, made
    // after it, is current.
    [Theory]
    [InlineData("added")]
    [InlineData("added in a batch")]
    [InlineData("a message")]
    [InlineData("a routine started")]
    [InlineData("a frame")]
    public void A_scenes_code_runs_with_its_own_scene_current_and_the_one_before_comes_back(string how)
    {
        var first = Create();
        var obj = first.CreateObject("Probe");
        var second = Create();
        string Named(GameScene? scene) => scene == first ? "first" : scene == second ? "second" : "none";
        CurrentProbe probe;

        using (second.MakeCurrent())
        {
            if (how == "added in a batch")
            {
                using (first.Batch()) probe = obj.AddComponent<CurrentProbe>();
            }
            else probe = obj.AddComponent<CurrentProbe>();
            switch (how)
            {
                case "a message": obj.SendMessage(nameof(CurrentProbe.Ping)); break;
                case "a routine started": probe.StartRoutine(probe.Look()); break;
                case "a frame": Step(first); break;
            }
            Assert.Equal("second", Named(GameScene.Current));
        }

        Assert.Equal(how is "added" or "added in a batch" ? ["first"] : ["first", "first"], probe.Seen.Select(Named));
        // Making a scene does not make it current: outside every scope none is.
        Assert.Equal("none", Named(GameScene.Current));
    }
}
