using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests;

/// <summary>
/// The shipped seaside (level 3), loaded from its resource and played with real taps and drags on
/// the screen where its pictures are: what each touch reaches is decided by the level's colliders
/// and cameras, so a touch area in the wrong place, or one hiding another, shows up here. The
/// sequences are checked by what they leave behind: the dug-up shell, the flag the seagull brings,
/// who stands where, and the boat far out across the bay.
/// </summary>
public sealed class Level3ContentTests() : ShippedLevel(3)
{
    /// <summary>Taps where a finished task was and expects the reaction under it to take the tap.</summary>
    private void AssertAnswersThere(Vector3 spot, string reaction)
    {
        int stage = Logic.curStageOrder;
        TapAt(spot);
        Assert.True(InLevel(reaction).GetComponent<ActionClickController>()!.IsActive(), reaction + " did not take the tap at " + spot);
        RunSeconds(1.5f);
        Assert.Equal(stage, Logic.curStageOrder);
    }

    [Fact]
    public void The_seaside_is_played_by_finger_from_hello_to_the_boat_sailing_away_with_the_crab_and_the_starfish_aboard()
    {
        Assert.Equal("Level3", Level.Name);
        Assert.Contains(Host.Scene.Log.Entries, e => e.Text == "Loading from prefab level - Level3");
        Assert.False(InLevel("Shell").ActiveSelf);
        Assert.False(InLevel("Flag").ActiveSelf);

        // Stage 0. The spade digs up the shell; each hello is answered again by its character
        // once the task is gone; after the third one the seagull brings the flag.
        var spadeSpot = InLevel("SpadeTap").Position;
        TapController("SpadeTap");
        RunSeconds(2.5f);
        Assert.True(InLevel("Shell").ActiveInHierarchy, "no shell after the dig");
        Assert.True(InLevel("SandPile").ActiveInHierarchy);
        Assert.False(Alive("SpadeTap"));
        AssertAnswersThere(spadeSpot, "SpadeHello");

        foreach (var (task, reaction) in new[] { ("CrabTap", "CrabHello"), ("SeagullTap", "SeagullHello"), ("StarfishTap", "StarfishHello") })
        {
            Assert.False(InLevel("Flag").ActiveSelf, "the flag came before the hellos were over");
            var spot = InLevel(task).Position;
            TapController(task);
            RunSeconds(2.5f);
            Assert.False(Alive(task), task + " is still waiting after its tap");
            AssertAnswersThere(spot, reaction);
        }
        RunSeconds(4.5f);
        Assert.True(InLevel("Flag").ActiveInHierarchy, "the seagull brought no flag");
        Assert.Equal(1, Logic.curStageOrder);
        Assert.True(Vector3.Distance(new Vector3(0.02f, -0.22f, 0f), InLevel("Flag").Position) < 0.01f, "the flag fell elsewhere");

        // Stage 1: into the bucket and up on the castle; each stays with what it was put in.
        DragController("ShellDrag");
        RunSeconds(1.5f);
        Assert.Same(InLevel("Bucket").FindInSubtree("Picture"), InLevel("Shell").Parent);
        DragController("FlagDrag");
        RunSeconds(1.5f);
        Assert.Same(InLevel("Castle").FindInSubtree("Picture"), InLevel("Flag").Parent);
        Assert.Equal(2, Logic.curStageOrder);

        // Stage 2: all aboard.
        var hull = InLevel("Hull");
        DragController("CrabDrag");
        RunSeconds(1.5f);
        DragController("StarfishDrag");
        RunSeconds(1.5f);
        Assert.Same(hull, InLevel("Crab").Parent);
        Assert.Same(hull, InLevel("Starfish").Parent);
        Assert.Equal(3, Logic.curStageOrder);

        // Stage 3: the boat sails off to the right, carrying both, and the level is won.
        float hullFrom = hull.Position.X, crabFrom = InLevel("Crab").Position.X;
        TapController("BoatTap");
        RunSeconds(6f);
        Assert.True(InLevel("Sail").ActiveInHierarchy, "the sail was never hoisted");
        Assert.False(InLevel("Furled").ActiveInHierarchy);
        Assert.True(hull.Position.X - hullFrom > 0.6f, "the boat did not sail across the bay");
        Assert.True(InLevel("Crab").Position.X - crabFrom > 0.6f, "the crab stayed behind");
        Assert.Equal(LogicState.EIngameState.Win, Logic.curState);
        Assert.DoesNotContain(Host.Scene.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Everyone_answers_a_tap_before_their_turn_and_no_stage_moves_on_for_it()
    {
        // The tasks of the first stage lie over the crab, the seagull, the starfish and the spade;
        // the boat and the sea are not tasks until later, and must answer now.
        AssertAnswersThere(InLevel("BoatTap").Position, "BoatHello");
        AssertAnswersThere(new Vector3(0.2f, 0.1f, 0f), "SeaHello");
        AssertAnswersThere(InLevel("Sun").Position, "SunTap");
        AssertAnswersThere(InLevel("Castle").Position + new Vector3(0f, 0.2f, 0f), "CastleTap");
        AssertAnswersThere(InLevel("Bucket").Position + new Vector3(0f, 0.12f, 0f), "BucketTap");
        Assert.All(new[] { "CrabTap", "SeagullTap", "StarfishTap", "SpadeTap", "FlagWait" }, name => Assert.True(Alive(name), name));
        Assert.Equal(0, Logic.curStageOrder);
    }
}
