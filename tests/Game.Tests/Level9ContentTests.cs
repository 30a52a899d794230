using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Particles;
using Tarnwick.Runtime.Rendering;
using tarnwick;

namespace Tarnwick.Game.Tests;

/// <summary>
/// The shipped night sky (level 9), from its resource, played with real taps and drags on the
/// screen where its pictures are: the colliders and the cameras decide what each touch reaches, so
/// a task hidden under a character's own answer, or an answer far from its picture, shows up.
/// </summary>
public sealed class Level9ContentTests() : ShippedLevel(9)
{
    private Vector3 RocketAt => InLevel("Rocket/Body").Position;

    [Fact]
    public void The_night_is_won_by_the_moon_five_stars_the_telescope_the_fuel_the_cloud_and_the_launch()
    {
        Assert.Equal("Level9", Level.Name);
        Assert.True(Emitting("Moon/Zs"), "the moon does not snore her z's");

        TapController("MoonWake");
        RunSeconds(2f);
        Assert.Contains("moon-awake", SpriteOf("Moon/Body/Picture"));
        Assert.False(Emitting("Moon/Zs"));

        // Each star lights as it is tapped; their picture waits for the last of them.
        for (int i = 0; i < 5; i++)
        {
            Assert.False(InLevel("Constellation").ActiveSelf, $"the stars are joined with only {i} of them lit");
            TapController($"LightStar{i}");
            RunSeconds(1.2f);
            Assert.Contains("star-lit", SpriteOf($"Star{i}/Body/Picture"));
        }
        RunSeconds(2f);
        Assert.True(InLevel("Constellation").ActiveInHierarchy);
        // Twinkling on afterwards, they stay lit.
        Assert.Contains("star-lit", SpriteOf("Star0/Body/Picture"));
        Assert.Equal(1, Logic.curStageOrder);

        DragController("CapOff");
        RunSeconds(3f);
        Assert.False(Alive("CapOff"));
        Assert.True(Vector3.Distance(InLevel("Cap").Position, InLevel("CapSpot").Position) < 0.05f, "the cap is not in the star box");
        DragController("FuelRocket");
        RunSeconds(2.5f);
        Assert.False(Alive("FuelRocket"));
        Assert.False(InLevel("FuelCan").ActiveSelf);
        var nose = InLevel("Cloud/Body").Position;
        TapController("CloudAway");
        RunSeconds(3f);
        Assert.True(Vector3.Distance(InLevel("Cloud/Body").Position, nose) > 0.4f, "the cloud still sleeps on the rocket's nose");
        Assert.Contains("cloud-awake", SpriteOf("Cloud/Body/Picture"));
        Assert.Equal(2, Logic.curStageOrder);

        // The button alone does not send the rocket off: the alien has not waved it over yet.
        var pad = RocketAt;
        TapController("LaunchButton");
        RunSeconds(3f);
        Assert.Equal(pad, RocketAt);
        Assert.False(InLevel("Rocket/Body/Flame").ActiveSelf);

        TapController("AlienHi");
        RunSeconds(4.5f);
        Assert.True(InLevel("Rocket/Body/Flame").ActiveSelf, "the rocket flies without its flame");
        Assert.True(Emitting("Rocket/Body/Trail"));
        Assert.True(RocketAt.Y > pad.Y + 0.4f, "the rocket has not lifted off");

        // It lands on the little planet beside the alien, and the sky celebrates.
        RunSeconds(5f);
        Assert.True(Vector2.Distance(new Vector2(RocketAt.X, RocketAt.Y), new Vector2(0.9f, 0.37f)) < 0.05f, $"the rocket came down at {RocketAt}");
        Assert.False(InLevel("Rocket/Body/Flame").ActiveSelf);
        RunSeconds(1.5f);
        Assert.True(InLevel("StarShower").GetComponent<ParticleSystem>()!.IsPlaying, "no shower of shooting stars");
        RunSeconds(4f);
        Assert.Equal(LogicState.EIngameState.Win, Logic.curState);
        Assert.DoesNotContain(Host.Scene.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Taps_on_the_rocket_its_button_its_fuel_and_the_town_before_their_turn_are_answered_and_nothing_is_skipped()
    {
        var pad = RocketAt;
        foreach (var hello in new[] { "RocketHello", "ButtonHello", "CanHello" })
        {
            TapAt(InLevel(hello).Position);
            Host.RunFrames(2);
            Assert.True(Answering(hello), $"{hello} does not answer a tap");
            RunSeconds(1f);
        }
        // The town has nothing that moves: its windows twinkle as its clock chimes.
        TapAt(InLevel("TownHello").Position);
        Host.RunFrames(2);
        Assert.True(InLevel("WindowTwinkles").GetComponent<ParticleSystem>()!.IsPlaying, "the town does not answer a tap");
        Assert.Equal(pad, RocketAt);
        Assert.True(InLevel("FuelCan").ActiveSelf);
        Assert.True(Alive("FuelRocket") && Alive("LaunchButton") && Alive("Liftoff"));
        Assert.Equal(0, Logic.curStageOrder);
    }

    [Theory]
    [InlineData("StarsHello")]
    [InlineData("PlanetHello")]
    [InlineData("AlienHello")]
    [InlineData("CloudHello")]
    [InlineData("TelescopeHello")]
    [InlineData("BoxHello")]
    [InlineData("CricketHello")]
    [InlineData("Bat")]
    public void A_tap_on_a_character_or_thing_is_its_own_hello_and_the_stage_waits(string reaction)
    {
        TapAt(InLevel(reaction).Position);
        Host.RunFrames(2);
        Assert.True(Answering(reaction), $"{reaction} does not answer a tap");
        RunSeconds(1.5f);
        Assert.Equal(0, Logic.curStageOrder);
        Assert.True(Alive("MoonWake") && Alive("LightStar0") && Alive("StarsJoin"));
        Assert.False(InLevel("Constellation").ActiveSelf);
    }
}
