/*
 * Plays level 1 from its opening state to its win screen, in steps of touch, wait and check.
 * TapController and DragController send the touches, RunSeconds lets the sequences they start play
 * out, and the asserts then read the scene through InLevel and the progress through Logic. The
 * controllers come in three stages, and those of a later stage stay inactive until the earlier
 * stage is done, so the touches must follow that order. xUnit builds a new instance of the class
 * for each test, so no test starts from the progress of another.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests;

/// <summary>
/// The shipped farmyard (level 1), started straight away and played with real taps on the
/// screen where its pictures are: what each tap reaches is decided by the level's colliders and
/// cameras, so a tap area that sits in the wrong place, or hides another one, shows up here.
/// </summary>
public sealed class Level1ContentTests() : ShippedLevel(1)
{
    /// <summary>
    /// Names of the controllers to be used up in each stage; a finished one is destroyed, which the
    /// tests read as Alive being false.
    /// </summary>
    private static readonly string[] StageZero = ["BarnTap", "CowTap", "HenTap"];
    private static readonly string[] StageOne = ["SheepTap", "PigTap", "TractorTap", "BirdTap"];
    private static readonly string[] StageTwo = ["EggDrag", "CarrotDrag"];

    private void AssertNoErrors() =>
        Assert.DoesNotContain(Host.Scene.Log.Entries, e => e.Level == LogLevel.Error);

    [Fact]
    public void Level_one_loads_with_the_first_stage_on_and_the_second_waiting()
    {
        Assert.Equal("Level1", Level.Name);
        Assert.Equal(0, Logic.curStageOrder);
        Assert.NotNull(Logic.mainCamera!.GetComponent<InputManager>());
        Assert.False(InLevel("TargetCamera")!.ActiveSelf);

        // ActiveInHierarchy also takes the parents into account, so a tap counts as waiting even
        // when only a parent above it is switched off.
        Assert.All(StageZero, name => Assert.True(InLevel(name)!.ActiveInHierarchy, name));
        Assert.All(StageOne, name => Assert.False(InLevel(name)!.ActiveInHierarchy, name));
        Assert.All(StageTwo, name => Assert.False(InLevel(name)!.ActiveInHierarchy, name));
        Assert.False(InLevel("RainbowWait")!.ActiveInHierarchy);
        // The pictures of the second stage are in view from the start; only their taps wait.
        Assert.True(InLevel("Sheep")!.ActiveInHierarchy);
        Assert.True(InLevel("SunTap")!.ActiveInHierarchy);
        AssertNoErrors();
    }

    [Fact]
    public void Tapping_the_sun_any_number_of_times_never_moves_the_stages_on()
    {
        // Three taps, each given 1.5 seconds to play out, show that the sun is not used up by its
        // first answer as the stage taps are.
        for (int i = 0; i < 3; i++)
        {
            TapController("SunTap");
            RunSeconds(1.5f);
        }

        Assert.True(Alive("SunTap"));
        Assert.Equal(0, Logic.curStageOrder);
        Assert.All(StageZero, name => Assert.True(Alive(name), name));
        AssertNoErrors();
    }

    [Fact]
    public void The_hen_lays_one_egg_beside_the_switched_off_original()
    {
        TapController("HenTap");
        RunSeconds(1.5f);

        // The laid egg has the same name as the original, so only the active flag tells them
        // apart: one active egg is allowed, and an inactive one must remain.
        var eggs = Level.Children.Where(c => c.Name == "Egg" && !c.IsDestroyed).ToList();
        Assert.Contains(eggs, e => !e.ActiveSelf);
        var laid = Assert.Single(eggs, e => e.ActiveSelf);
        Assert.Equal(InLevel("Egg")!.Position, laid.Position);
        Assert.False(Alive("HenTap"));
    }

    [Fact]
    public void Tapping_every_animal_in_turn_opens_the_barn_brings_the_rainbow_and_the_two_carries_win()
    {
        var barnOpen = InLevel("Barn")!.FindInSubtree("Open")!;
        var bale = InLevel("HayBale")!;
        var tractorPicture = InLevel("Tractor")!.FindInSubtree("Picture")!;
        // The starting x is copied before any tap, because the bale moves later and its live
        // position could no longer serve as the reference.
        float baleStart = bale.Position.X;

        foreach (var name in StageZero)
        {
            TapController(name);
            RunSeconds(2f);
            Assert.False(Alive(name), name + " is still waiting after its tap");
        }
        Assert.True(barnOpen.ActiveInHierarchy);
        Assert.Equal(1, Logic.curStageOrder);
        Assert.All(StageOne, name => Assert.True(InLevel(name)!.ActiveInHierarchy, name));

        foreach (var name in StageOne)
        {
            // Still being Active before each tap proves that the win did not come early, with
            // tasks left over.
            Assert.Equal(LogicState.EIngameState.Active, Logic.curState);
            TapController(name);
            RunSeconds(2.5f);
            Assert.False(Alive(name), name + " is still waiting after its tap");
        }

        // The tractor took the bale along the yard; the bird has flown.
        Assert.Same(tractorPicture, bale.Parent);
        // The yard is crossed towards smaller x: from a start of 1.0, say, the bale must end below
        // 0.7.
        Assert.True(bale.Position.X < baleStart - 0.3f, $"the bale stayed at x = {bale.Position.X}");
        Assert.False(InLevel("Bird")!.FindInSubtree("Picture")!.ActiveInHierarchy);

        RunSeconds(1f);
        Assert.True(InLevel("Rainbow")!.ActiveInHierarchy);
        Assert.Equal(2, Logic.curStageOrder);

        // Stage 2: the egg into the basket, the carrot to the pig, who eats it.
        var egg = InLevel("StrayEgg")!;
        foreach (var name in StageTwo)
        {
            Assert.Equal(LogicState.EIngameState.Active, Logic.curState);
            DragController(name);
            RunSeconds(2f);
            Assert.False(Alive(name), name + " is still waiting after its drag");
        }
        Assert.Equal(InLevel("BasketSpot")!.Position, egg.Position);
        Assert.False(InLevel("Carrot")!.ActiveSelf);

        RunSeconds(0.5f);
        Assert.Equal(LogicState.EIngameState.Win, Logic.curState);
        Assert.False(Logic.mainCamera!.GetComponent<InputManager>()!.Enabled);
        Assert.NotNull(Logic.winScreenObject);
        AssertNoErrors();
    }

    [Fact]
    public void On_the_win_screen_balloons_rise_into_view_and_pop_at_a_tap()
    {
        foreach (var name in StageZero.Concat(StageOne))
        {
            // The first tap of stage one may not be switched on yet when the last wait of stage
            // zero ends, so it gets another half second.
            if (!InLevel(name)!.ActiveInHierarchy) RunSeconds(0.5f);
            TapController(name);
            RunSeconds(2.5f);
        }
        RunSeconds(1f);
        foreach (var name in StageTwo)
        {
            DragController(name);
            RunSeconds(2f);
        }
        RunSeconds(0.5f);
        var win = Logic.winScreenObject!;

        // Let a few balloons come up and pick one that is well in view.
        RunSeconds(4f);
        // The win screen is seen through its own camera, so the tap point must be worked out with
        // that one and not with the main camera.
        var winCamera = win.FindInSubtree("Camera")!.GetComponent<Camera>()!;
        var balloons = win.Children.Where(c => c.GetComponent<Baloon>() is not null && !c.IsDestroyed).ToList();
        Assert.NotEmpty(balloons);
        // Picks the balloon nearest in height to the win object: with that at y = 10 and balloons
        // at 9.2 and 10.3, the second is taken, being 0.3 away.
        var target = balloons.OrderBy(b => MathF.Abs(b.Position.Y - win.Position.Y)).First();
        var screen = winCamera.WorldToScreenPoint(target.Position + new Vector3(0f, 0.19f, 0f));
        Host.Tap(new Vector2(screen.X, screen.Y));
        float height = target.Position.Y;
        RunSeconds(0.5f);
        // An unchanged height after half a second shows that the tapped balloon has stopped
        // rising; it is destroyed only later, once its pop has appeared.
        Assert.Equal(height, target.Position.Y, 1e-4f);
        Assert.Contains(win.Children, c => c.Name.StartsWith("BaloonPop", StringComparison.Ordinal));
        RunSeconds(1f);
        Assert.True(target.IsDestroyed);
        AssertNoErrors();
    }
}
