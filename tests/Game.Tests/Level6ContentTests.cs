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
/// The shipped garden in the rain (level 6), from its resource, played with real taps and drags on
/// the screen where its pictures are: the colliders and the cameras decide what each touch reaches,
/// so a task hidden under a character's own answer, or an answer far from its picture, shows up.
/// </summary>
public sealed class Level6ContentTests() : ShippedLevel(6)
{
    private bool Raining => InLevel("Rain").GetComponent<ParticleSystem>()!.IsEmitting;

    /// <summary>Waters the seed once with the can standing by the boots, and waits for it to grow.</summary>
    private void Water(string task)
    {
        DragController(task);
        RunSeconds(3f);
        Assert.False(Alive(task), task + " is still waiting after its drag");
    }

    [Fact]
    public void The_garden_is_won_by_three_waterings_an_umbrella_a_splash_a_song_a_lettuce_and_the_sun()
    {
        Assert.Equal("Level6", Level.Name);
        Assert.Equal(0, Logic.curStageOrder);
        Assert.True(Raining);

        TapController("GnomeUmbrella");
        RunSeconds(2f);
        TapController("FrogJump");
        RunSeconds(2.5f);
        Assert.Contains("gnome-umbrella", SpriteOf("Gnome/Body/Picture"));
        Assert.DoesNotContain("jump", SpriteOf("Frog/Body/Picture"));

        // Each watering grows the seed a stage, and a fresh can stands by the boots for the next.
        (string Task, string Plant)[] waterings = [("WaterSeed1", "plant-sprout"), ("WaterSeed2", "plant-stem"), ("WaterSeed3", "plant-bud")];
        Water(waterings[0].Task);
        Assert.Contains(waterings[0].Plant, SpriteOf("Plant/Body/Picture"));
        Assert.False(InLevel("Can0").ActiveSelf);
        Assert.True(InLevel("Can1").ActiveSelf);
        Assert.Equal(1, Logic.curStageOrder);

        TapController("RobinOut");
        RunSeconds(2.5f);
        Assert.True(InLevel("BirdHouse/Body/Robin").LocalPosition.Y > 0.1f, "the robin is still inside her house");
        DragController("LettuceToSnail");
        RunSeconds(3f);
        Assert.False(Alive("LettuceToSnail"));
        Assert.False(InLevel("Lettuce").ActiveSelf);
        Water(waterings[1].Task);
        Assert.Contains(waterings[1].Plant, SpriteOf("Plant/Body/Picture"));
        Assert.Equal(2, Logic.curStageOrder);

        // The last watering alone does not bring the sun out: the cloud is still asleep over it.
        Water(waterings[2].Task);
        Assert.Contains(waterings[2].Plant, SpriteOf("Plant/Body/Picture"));
        Assert.True(Raining);
        Assert.False(InLevel("Rainbow").ActiveSelf);

        // Once the cloud has floated aside: the rain stops, the sky clears and the rainbow rises.
        TapController("CloudAway");
        RunSeconds(3.5f);
        Assert.Contains("cloud-happy", SpriteOf("RainCloud/Body/Picture"));
        Assert.False(Raining);
        Assert.True(InLevel("SunnySky").ActiveInHierarchy);
        Assert.True(InLevel("Rainbow").ActiveInHierarchy);

        RunSeconds(4f);
        Assert.Contains("plant-flower", SpriteOf("Plant/Body/Picture"));
        Assert.True(InLevel("Glints").GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Equal(LogicState.EIngameState.Win, Logic.curState);
        Assert.True(InLevel("Can3").ActiveSelf, "no can stands by the boots after the last watering");
        Assert.DoesNotContain(Host.Scene.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_tap_on_the_lettuce_before_its_turn_is_answered_by_the_snail_and_the_lettuce_stays()
    {
        TapAt(InLevel("Lettuce").Position);
        Host.RunFrames(2);
        Assert.True(Answering("SnailHello"), "the snail does not answer a tap on the lettuce");
        RunSeconds(1f);
        Assert.True(Alive("LettuceToSnail"));
        Assert.True(InLevel("Lettuce").ActiveSelf);
        Assert.Equal(0, Logic.curStageOrder);
    }

    [Theory]
    [InlineData("SnailHello")]
    [InlineData("TulipsHello")]
    [InlineData("PuddleHello")]
    [InlineData("PlantHello")]
    [InlineData("BirdHouseHello")]
    [InlineData("SkyHello")]
    public void A_tap_on_a_character_or_thing_is_its_own_hello_and_the_stage_waits(string reaction)
    {
        TapAt(InLevel(reaction).Position);
        Host.RunFrames(2);
        Assert.True(Answering(reaction), $"{reaction} does not answer a tap");
        RunSeconds(1.5f);
        Assert.Equal(0, Logic.curStageOrder);
        Assert.True(Alive("GnomeUmbrella") && Alive("FrogJump") && Alive("WaterSeed1"));
    }
}
