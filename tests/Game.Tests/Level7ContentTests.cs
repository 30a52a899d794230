using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Particles;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests;

/// <summary>
/// The shipped kitchen at breakfast (level 7), from its resource, played with real taps and drags
/// on the screen where its pictures are: the colliders and the cameras decide what each touch
/// reaches, so a task hidden under a character's own answer, or an answer far from its picture,
/// shows up.
/// </summary>
public sealed class Level7ContentTests() : ShippedLevel(7)
{
    private void Drag(string task, float seconds = 3.5f)
    {
        DragController(task);
        RunSeconds(seconds);
        Assert.False(Alive(task), task + " is still waiting after its drag");
    }

    [Fact]
    public void Breakfast_is_won_by_toast_a_kettle_milk_tea_a_chick_a_cookie_and_the_clock()
    {
        Assert.Equal("Level7", Level.Name);
        Assert.Equal(0, Logic.curStageOrder);
        Assert.True(InLevel("KettleSteam").GetComponent<ParticleSystem>()!.IsEmitting);

        // The toast pops up and waits to be carried; the kettle whistles; the cat gets her milk.
        Assert.False(InLevel("Toast").ActiveSelf);
        TapController("ToastPop");
        RunSeconds(2f);
        Assert.True(InLevel("Toast").ActiveSelf, "no toast popped up");
        Assert.False(InLevel("Toaster/Slice").ActiveSelf, "the toast is both in the toaster and out of it");
        TapController("KettleWhistle");
        RunSeconds(2.5f);
        // Once the kettle has whistled, a tap on it is its hello again.
        TapAt(InLevel("KettleHello").Position);
        Host.RunFrames(2);
        Assert.True(Answering("KettleHello"));
        Drag("MilkToCat", 4.5f);
        Assert.True(InLevel("Bowl/Milk").ActiveSelf, "the cat's bowl is still empty");
        Assert.False(InLevel("MilkJug").ActiveSelf);
        Assert.Equal(1, Logic.curStageOrder);

        // The toast lands on its plate and stays there; the teapot fills the cup and goes home; the egg hatches.
        Drag("ToastToPlate", 1.5f);
        Assert.True((InLevel("Toast").Position - InLevel("PlateSpot").Position).Length() < 0.02f, "the toast is not on its plate");
        Drag("TeaToCup");
        Assert.True(InLevel("Cup/Tea").ActiveSelf, "the cup is still empty");
        Assert.False(InLevel("Teapot").ActiveSelf);
        Assert.True((InLevel("PourPot/Body").Position - new System.Numerics.Vector3(0.1625f, -0.135f, 0)).Length() < 0.02f, "the teapot has not gone home");
        Assert.True(InLevel("Cup/TeaSteam").GetComponent<ParticleSystem>()!.IsPlaying, "the tea does not steam");
        TapController("EggHatch");
        RunSeconds(3.6f);
        Assert.Contains("chick", SpriteOf("EggCup/Body/Picture"));
        Assert.Equal(2, Logic.curStageOrder);

        // The mouse's cookie alone does not make breakfast ready: the clock has not struck.
        Drag("CookieToMouse");
        Assert.False(InLevel("Cookie").ActiveSelf);
        Assert.Contains("mouse-cookie", SpriteOf("Mouse/Body/Picture"));
        Assert.False(InLevel("WindowDay").ActiveSelf);

        // The clock strikes: the sun comes up, the morning turns blue and everyone dances.
        TapController("ClockStrikes");
        RunSeconds(4f);
        Assert.True(InLevel("WindowDay").ActiveInHierarchy);
        RunSeconds(3f);
        Assert.True(InLevel("Sun/Body").LocalPosition.Y > 0.2f, "the sun has not come up");
        Assert.True(InLevel("Glints").GetComponent<ParticleSystem>()!.IsPlaying);
        RunSeconds(3f);
        Assert.Equal(LogicState.EIngameState.Win, Logic.curState);

        // The dances keep what breakfast made: the chick stays hatched, the mouse keeps its cookie, no toast goes back in.
        Assert.Contains("chick", SpriteOf("EggCup/Body/Picture"));
        Assert.Contains("mouse-cookie", SpriteOf("Mouse/Body/Picture"));
        Assert.False(InLevel("Toaster/Slice").ActiveSelf);
        Assert.DoesNotContain(Host.Scene.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("Cookie", "JarHello", "CookieToMouse")]
    [InlineData("Bowl", "CatHello", "MilkToCat")]
    public void A_tap_on_a_thing_before_its_turn_is_answered_by_its_owner_and_the_task_waits(string thing, string reaction, string task)
    {
        TapAt(InLevel(thing).Position + new System.Numerics.Vector3(0, 0.03f, 0));
        Host.RunFrames(2);
        Assert.True(Answering(reaction), $"{reaction} does not answer a tap on {thing}");
        RunSeconds(1.5f);
        Assert.True(Alive(task));
        Assert.Equal(0, Logic.curStageOrder);
    }

    [Theory]
    [InlineData("CatHello")]
    [InlineData("WindowHello")]
    [InlineData("TableHello")]
    [InlineData("EggHello")]
    [InlineData("TeapotHello")]
    [InlineData("JarHello")]
    [InlineData("MouseHello")]
    [InlineData("ClockHello")]
    public void A_tap_on_a_character_or_thing_is_its_own_hello_and_the_stage_waits(string reaction)
    {
        TapAt(InLevel(reaction).Position);
        Host.RunFrames(2);
        Assert.True(Answering(reaction), $"{reaction} does not answer a tap");
        RunSeconds(1.5f);
        Assert.Equal(0, Logic.curStageOrder);
    }
}
