using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Particles;
using Tarnwick.Runtime.Rendering;
using tarnwick;

namespace Tarnwick.Game.Tests;

/// <summary>
/// The shipped reef under the sea (level 5), from its resource, played with real taps and drags on
/// the screen where its pictures are: the colliders and the cameras decide what each touch reaches,
/// so a task hidden under an animal's own answer, or an answer that lies nowhere near its picture,
/// shows up.
/// </summary>
public sealed class Level5ContentTests() : ShippedLevel(5)
{
    private static readonly string[] StageZero = ["OctopusWave", "FishLoop", "ClamOpen"];

    [Fact]
    public void The_reef_is_won_by_saying_hello_bringing_the_pearl_home_and_unlocking_the_chest()
    {
        Assert.Equal("Level5", Level.Name);
        Assert.False(InLevel("Pearl").ActiveSelf);
        Assert.False(InLevel("School").ActiveSelf);

        foreach (var name in StageZero)
        {
            TapController(name);
            RunSeconds(2f);
            Assert.False(Alive(name), name + " is still waiting after its tap");
        }
        // The clam opened on its pearl, and the reef's hello brought the school of little fish.
        RunSeconds(1f);
        Assert.Contains("clam-open", SpriteOf("Clam/Picture"));
        Assert.True(InLevel("Pearl").ActiveInHierarchy);
        Assert.True(InLevel("School").ActiveInHierarchy);
        Assert.Equal(1, Logic.curStageOrder);

        // The turtle swims her path and comes back with the key, which sinks to the sand.
        Assert.False(InLevel("Key").ActiveSelf);
        TapController("TurtleSwim");
        RunSeconds(5.5f);
        Assert.False(Alive("TurtleSwim"));
        Assert.True(InLevel("Key").ActiveInHierarchy);
        Assert.DoesNotContain("key", SpriteOf("Turtle/Picture"));

        DragController("PearlDrag");
        RunSeconds(2.5f);
        Assert.False(Alive("PearlDrag"));
        Assert.False(InLevel("Pearl").ActiveSelf);
        Assert.Contains("octopus-pearl", SpriteOf("Octopus/Picture"));
        Assert.Equal(2, Logic.curStageOrder);

        // The key opens the chest: treasure bursts out, the parade swims by, and the level is won.
        Assert.False(InLevel("Parade").ActiveSelf);
        DragController("KeyDrag");
        RunSeconds(2f);
        Assert.False(InLevel("Key").ActiveSelf);
        Assert.Contains("chest-open", SpriteOf("Chest/Picture"));
        Assert.True(InLevel("Parade").ActiveInHierarchy);
        Assert.True(InLevel("PartyBubbles").GetComponent<ParticleSystem>()!.IsPlaying);
        RunSeconds(6f);
        Assert.Equal(LogicState.EIngameState.Win, Logic.curState);
        Assert.Contains("chest-open", SpriteOf("Chest/Picture"));
        Assert.DoesNotContain(Host.Scene.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_tap_on_the_pearl_or_the_key_before_their_turn_is_answered_and_changes_nothing()
    {
        TapController("ClamOpen");
        RunSeconds(1.5f);
        // Stage 0 still waits for the octopus and the fish: the pearl in the open clam is the clam's.
        TapAt(InLevel("Pearl").Position);
        Host.RunFrames(2);
        Assert.True(Answering("ClamHello"), "the clam does not answer a tap on its pearl");
        Assert.True(Alive("PearlDrag"));

        TapController("OctopusWave");
        RunSeconds(2f);
        TapController("FishLoop");
        RunSeconds(3f);
        Assert.Equal(1, Logic.curStageOrder);
        TapController("TurtleSwim");
        RunSeconds(5.5f);
        // The key waits for stage 2; until then a tap on it is the chest creaking for it.
        TapAt(InLevel("Key").Position);
        Host.RunFrames(2);
        Assert.True(Answering("ChestHello"), "the chest does not answer a tap on the key in the sand");
        Assert.Equal(1, Logic.curStageOrder);
        Assert.True(Alive("KeyDrag"));
        Assert.True(InLevel("Key").ActiveSelf);
    }

    [Fact]
    public void The_jellyfish_answers_a_tap_where_she_has_drifted_to()
    {
        RunSeconds(5f);
        var jellyfish = InLevel("Jellyfish");
        TapAt(jellyfish.Position + new Vector3(0f, 0.04f, 0f));
        Host.RunFrames(2);
        Assert.True(Answering("JellyfishHello"));
        Assert.Equal(0, Logic.curStageOrder);
    }
}
