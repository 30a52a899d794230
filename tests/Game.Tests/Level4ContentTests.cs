using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Particles;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests;

/// <summary>
/// The shipped forest (level 4), from its resource, played with real taps and drags on the screen
/// where its pictures are: the colliders and the cameras decide what each touch reaches, so a task
/// hidden under an animal's own answer, or an answer that lies nowhere near its picture, shows up.
/// </summary>
public sealed class Level4ContentTests() : ShippedLevel(4)
{
    private static readonly string[] StageZero = ["OwlWake", "WoodpeckerPeck", "HedgehogRoll"];
    private static readonly string[] StageOne = ["MushroomRedBoing", "MushroomBlueBoing", "MushroomGoldBoing"];
    private static readonly string[] StageTwo = ["AcornDrag", "HoneyDrag"];

    [Fact]
    public void The_forest_is_won_by_waking_drumming_rolling_bouncing_and_carrying_the_acorn_and_the_honey()
    {
        Assert.Equal("Level4", Level.Name);
        Assert.Equal(0, Logic.curStageOrder);
        Assert.False(InLevel("Acorn").ActiveSelf);

        foreach (var name in StageZero)
        {
            TapController(name);
            RunSeconds(2.5f);
            Assert.False(Alive(name), name + " is still waiting after its tap");
        }
        // The owl is awake for good, and the woodpecker's drumming knocked the acorn into the grass.
        Assert.Contains("owl-awake", SpriteOf("Owl/Picture"));
        Assert.False(InLevel("Owl/Zzz").ActiveSelf);
        Assert.True(InLevel("Acorn").ActiveInHierarchy);
        Assert.Equal(1, Logic.curStageOrder);

        foreach (var name in StageOne)
        {
            Assert.False(InLevel("MushroomGlow").ActiveSelf);
            TapController(name);
            RunSeconds(1.5f);
            Assert.False(Alive(name), name + " is still waiting after its tap");
        }
        RunSeconds(1f);
        Assert.True(InLevel("MushroomGlow").ActiveInHierarchy);
        Assert.True(InLevel("Fireflies").GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Equal(2, Logic.curStageOrder);

        foreach (var name in StageTwo)
        {
            Assert.False(InLevel("SunRays").ActiveSelf);
            DragController(name);
            RunSeconds(2.5f);
            Assert.False(Alive(name), name + " is still waiting after its drag");
        }
        // Each present went to the one who wanted it and is held there now.
        Assert.False(InLevel("Acorn").ActiveSelf);
        Assert.False(InLevel("HoneyPot").ActiveSelf);
        Assert.Contains("paws-acorn", SpriteOf("Squirrel/Paws"));
        Assert.Contains("bear-honey", SpriteOf("Bear/Picture"));

        // The sun breaks through while everyone dances, and then the level is won.
        Assert.True(InLevel("SunRays").ActiveInHierarchy);
        RunSeconds(4.5f);
        Assert.Equal(LogicState.EIngameState.Win, Logic.curState);
        Assert.Contains("bear-honey", SpriteOf("Bear/Picture"));
        Assert.False(InLevel("Owl/Zzz").ActiveSelf);
        Assert.DoesNotContain(Host.Scene.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_tap_on_the_honey_or_the_acorn_before_their_turn_is_answered_by_the_one_who_wants_it()
    {
        TapAt(InLevel("HoneyPot").Position + new Vector3(0f, 0.1f, 0f));
        Host.RunFrames(2);
        Assert.True(Answering("BearHello"), "the bear does not answer a tap on his honey");
        Assert.True(Alive("HoneyDrag"));

        TapController("WoodpeckerPeck");
        RunSeconds(2.5f);
        TapAt(InLevel("Acorn").Position);
        Host.RunFrames(2);
        Assert.True(Answering("SquirrelHello"), "the squirrel does not answer a tap on the acorn in the grass");

        Assert.Equal(0, Logic.curStageOrder);
        Assert.True(Alive("AcornDrag"));
        Assert.True(InLevel("Acorn").ActiveSelf);
    }

    [Fact]
    public void Once_the_owl_is_awake_a_tap_on_her_is_her_own_hello_and_the_stage_waits_for_the_others()
    {
        TapController("OwlWake");
        RunSeconds(2.5f);
        Assert.False(Alive("OwlWake"));

        TapAt(InLevel("OwlHello").Position);
        Host.RunFrames(2);
        Assert.True(Answering("OwlHello"));
        RunSeconds(1f);
        Assert.Equal(0, Logic.curStageOrder);
        Assert.True(Alive("WoodpeckerPeck") && Alive("HedgehogRoll"));
    }
}
