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
/// The shipped town street (level 10, the last picture), from its resource, played with real taps
/// and drags on the screen where its pictures are: the colliders and the cameras decide what each
/// touch reaches, so a task hidden under a character's own answer, or an answer far from its
/// picture, shows up. After its party the game goes back to level selection: there is no level 11.
/// </summary>
public sealed class Level10ContentTests() : ShippedLevel(10)
{
    private static readonly string[] Balloons = ["Dog/Body/Balloon", "Bus/Body/Balloon", "Cart/Body/Balloon", "FireEngine/Body/Balloon"];

    [Fact]
    public void The_street_is_won_by_its_nine_tasks_and_its_party_leads_back_to_level_selection()
    {
        Assert.Equal("Level10", Level.Name);
        Assert.True(Emitting("Smoke"));

        // Stage 0: green light, the bus round the town and home to its stop; the ball; the bread.
        TapController("LightGreen");
        RunSeconds(1.5f);
        Assert.Contains("traffic-light-green", SpriteOf("TrafficLight/Body/Picture"));
        Assert.True(InLevel("Bus/Body").LocalPosition.X > 0.5f, "the bus did not drive off on green");
        RunSeconds(3.5f);
        Assert.Equal(0f, InLevel("Bus/Body").LocalPosition.X, 3);
        TapController("BallFetch");
        RunSeconds(1.5f);
        Assert.Contains("dog-ball", SpriteOf("Dog/Body/Picture"));
        RunSeconds(1.5f);
        Assert.DoesNotContain("dog-ball", SpriteOf("Dog/Body/Picture"));
        Assert.True(InLevel("Ball/Body").ActiveSelf, "the ball was not brought back");
        DragController("BreadToTable");
        RunSeconds(1.5f);
        Assert.True(Vector3.Distance(InLevel("Bread").Position, InLevel("TableSpot").Position) < 0.05f, "the bread is not on the table");
        Assert.Equal(1, Logic.curStageOrder);

        // Stage 1: the hose to the chimney, a balloon for everyone, ice creams on the table.
        DragController("HoseToChimney");
        RunSeconds(2.5f);
        Assert.False(Emitting("Smoke"), "the chimney still smokes after the spray");
        Assert.Equal(95f, InLevel("FireEngine/Ladder").LocalEulerAngles.Z, 1);
        Assert.All(Balloons, b => Assert.False(InLevel(b).ActiveSelf));
        TapController("BalloonsForAll");
        RunSeconds(2f);
        Assert.All(Balloons, b => Assert.True(InLevel(b).ActiveSelf, b + " got no balloon"));
        TapController("IceCreamsOut");
        RunSeconds(2f);
        Assert.True(InLevel("Table/IceCreams").ActiveSelf);
        Assert.Equal(2, Logic.curStageOrder);

        // Stage 2: the lamp alone brings the evening but not the party; the cake does.
        TapController("LampOn");
        RunSeconds(2f);
        Assert.True(InLevel("Evening").ActiveSelf && InLevel("PartyLights").ActiveSelf);
        Assert.False(Emitting("Confetti"));
        TapController("CakeOut");
        RunSeconds(1.5f);
        Assert.True(InLevel("Table/Cake").ActiveSelf);
        Assert.True(Emitting("Confetti") && Emitting("RisingBalloons"), "no party once the lamp is lit and the cake is out");
        RunSeconds(5f);
        Assert.Equal(LogicState.EIngameState.Win, Logic.curState);
        Assert.DoesNotContain(Host.Scene.Log.Entries, e => e.Level == LogLevel.Error);

        // The last picture: after the win screen the child chooses again.
        Host.RunSeconds(Logic.timeToNextLevel + 2.5f);
        Assert.IsType<ChooseLevelState>(Host.Scene.Find("Logic")!.GetComponent<tarnwick.Game>()!.curState);
    }

    [Fact]
    public void The_bus_is_heard_driving_off_to_the_right()
    {
        TapController("LightGreen");
        var pans = new List<float>();
        for (int frame = 0; frame < 2 * FramesPerSecond; frame++)
        {
            RunSeconds(1f / FramesPerSecond);
            foreach (var voice in Host.Scene.Audio.Voices)
                if (voice.Clip.Name == "bus") pans.Add(voice.Pan);
        }

        Assert.NotEmpty(pans);
        Assert.True(pans[0] < 0f, $"the bus starts at its stop left of the middle, heard at {pans[0]}");
        Assert.True(pans[^1] > pans[0] + 0.3f, $"heard from {pans[0]} to {pans[^1]}");
        Assert.All(pans, p => Assert.InRange(p, -PanFollow.Width, PanFollow.Width));
    }

    [Fact]
    public void A_tap_on_the_hose_before_its_turn_is_answered_by_the_fire_engine_and_the_hose_stays()
    {
        var at = InLevel("Nozzle").Position;
        TapAt(at);
        Host.RunFrames(2);
        Assert.True(Answering("FireEngineHello"), "the fire engine does not answer a tap on its hose");
        RunSeconds(1.5f);
        Assert.Equal(at, InLevel("Nozzle").Position);
        Assert.True(Alive("HoseToChimney"));
        Assert.Equal(0, Logic.curStageOrder);
    }

    [Theory]
    [InlineData("BusHello")]
    [InlineData("FireEngineHello")]
    [InlineData("DogHello")]
    [InlineData("PigeonsHello")]
    [InlineData("SellerHello")]
    [InlineData("BakeryHello")]
    [InlineData("CartHello")]
    [InlineData("FountainHello")]
    [InlineData("LampHello")]
    [InlineData("TableHello")]
    public void A_tap_on_a_character_or_thing_is_its_own_hello_and_the_stage_waits(string reaction)
    {
        TapAt(InLevel(reaction).Position);
        Host.RunFrames(2);
        Assert.True(Answering(reaction), $"{reaction} does not answer a tap");
        RunSeconds(1.5f);
        Assert.Equal(0, Logic.curStageOrder);
        Assert.True(Alive("LightGreen") && Alive("BallFetch") && Alive("BreadToTable"));
    }
}
