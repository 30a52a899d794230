using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Particles;
using Tarnwick.Runtime.Rendering;
using tarnwick;

namespace Tarnwick.Game.Tests;

/// <summary>
/// The shipped snowy hill (level 8), from its resource, played with real taps and drags on the
/// screen where its pictures are: the colliders and the cameras decide what each touch reaches,
/// so a task hidden under a character's own answer, or an answer far from its picture, shows up.
/// </summary>
public sealed class Level8ContentTests() : ShippedLevel(8)
{
    /// <summary>Carries one of the snowman's things onto him and checks that he wears it and it has left its place.</summary>
    private void Dress(string task, string loose, string worn)
    {
        Assert.False(InLevel(worn).ActiveSelf, $"the snowman wears his {worn} before it is brought");
        DragController(task);
        RunSeconds(2.5f);
        Assert.False(Alive(task), task + " is still waiting after its drag");
        Assert.False(InLevel(loose).ActiveSelf, $"the {loose} is still lying where it was");
        Assert.True(InLevel(worn).ActiveInHierarchy, $"the snowman has no {worn}");
    }

    [Fact]
    public void The_hill_is_won_by_building_the_snowman_a_shake_a_slide_a_sled_ride_and_a_mug_of_cocoa()
    {
        Assert.Equal("Level8", Level.Name);
        Assert.Equal(0, Logic.curStageOrder);

        Dress("HeadOn", "LooseHead", "Head");
        TapController("ShakeTree");
        RunSeconds(2f);
        Assert.False(InLevel("Tree/Body/Picture/Snow").ActiveSelf, "the snow is still on the fir tree after its shake");
        TapController("PenguinSlide");
        RunSeconds(1f);
        Assert.Contains("penguin-slide", SpriteOf("Penguin/Body/Picture"));
        RunSeconds(2f);
        Assert.DoesNotContain("slide", SpriteOf("Penguin/Body/Picture"));
        Assert.Equal(1, Logic.curStageOrder);

        // The fox rides the sled from the top of the hill down to its foot, where the cocoa will find her.
        var top = InLevel("Sled").Position;
        Dress("NoseOn", "Carrot", "Nose");
        TapController("SledRide");
        RunSeconds(3f);
        var bottom = InLevel("Sled").Position;
        Assert.True(top.Y - bottom.Y > 0.5f && top.X - bottom.X > 0.4f, $"the sled went from {top} to {bottom}, not down the hill");
        Assert.True(Vector2Distance(InLevel("Sled/Body/Fox").Position, InLevel("FoxPaws").Position) < 0.2f, "the cocoa's spot is not at the fox");
        Assert.Equal(2, Logic.curStageOrder);

        // Dressed but without the cocoa given, the northern lights wait.
        Dress("ScarfOn", "Scarf", "Neckerchief");
        RunSeconds(1f);
        Assert.False(InLevel("Aurora").ActiveSelf);
        DragController("CocoaToFox");
        RunSeconds(1.5f);
        Assert.True(InLevel("Sled/Body/Fox/Picture/Mug").ActiveInHierarchy, "the fox has no mug of cocoa");
        Assert.True(InLevel("Aurora").ActiveInHierarchy, "no northern lights once the snowman is dressed and the fox is warm");

        RunSeconds(4f);
        Assert.True(InLevel("SnowSparkles").GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Equal(LogicState.EIngameState.Win, Logic.curState);
        Assert.DoesNotContain(Host.Scene.Log.Entries, e => e.Level == LogLevel.Error);
    }

    private static float Vector2Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        System.Numerics.Vector2.Distance(new(a.X, a.Y), new(b.X, b.Y));

    [Theory]
    [InlineData("Carrot")]
    [InlineData("Scarf")]
    public void A_tap_on_a_snowman_thing_before_its_turn_is_answered_by_the_snowman_and_it_stays(string thing)
    {
        TapAt(InLevel(thing).Position);
        Host.RunFrames(2);
        Assert.True(Answering("SnowmanHello"), $"the snowman does not answer a tap on the {thing}");
        RunSeconds(1f);
        Assert.True(InLevel(thing).ActiveSelf);
        Assert.Equal(0, Logic.curStageOrder);
    }

    // The penguin's own hello lies under his slide while it waits, so it is not among these; the
    // tree is touched at its top, above its shake.
    [Theory]
    [InlineData("SnowmanHello", 0.3f)]
    [InlineData("FoxHello", 0f)]
    [InlineData("SledHello", 0f)]
    [InlineData("TreeHello", 0.45f)]
    [InlineData("CabinHello", 0f)]
    [InlineData("FeederHello", 0f)]
    [InlineData("CocoaHello", 0f)]
    public void A_tap_on_a_character_or_thing_is_its_own_hello_and_the_stage_waits(string reaction, float up)
    {
        var area = InLevel(reaction).GetComponent<Tarnwick.Runtime.Physics2D.BoxCollider2D>()!.WorldBounds;
        TapAt(new System.Numerics.Vector3(area.Center.X, area.Center.Y + area.Height * up, 0));
        Host.RunFrames(2);
        Assert.True(Answering(reaction), $"{reaction} does not answer a tap");
        RunSeconds(1.5f);
        Assert.Equal(0, Logic.curStageOrder);
        Assert.True(Alive("HeadOn") && Alive("ShakeTree") && Alive("PenguinSlide"));
        Assert.True(InLevel("Tree/Body/Picture/Snow").ActiveSelf, "a hello shook the snow off the tree");
    }
}
