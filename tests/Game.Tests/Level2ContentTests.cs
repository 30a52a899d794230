using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Animation;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests;

/// <summary>
/// The shipped meadow orchard (level 2) is not in the game world: it comes from its template
/// resource, draws only its own pictures, and is played to the win with real taps and drags where
/// its pictures are, so a task hidden under another touch area or placed off its picture shows up.
/// </summary>
public sealed class Level2ContentTests() : ShippedLevel(2)
{
    private static readonly string[] StageZero = ["TreeShake", "BunnyOut", "DonkeyWake", "HiveWake"];
    private static readonly string[] StageOne = ["AppleToDonkey", "AppleToBunny", "DucklingToPond"];
    private static readonly string[] StageTwo = ["DuckParade", "BeeDance"];

    private void Tap(string name)
    {
        var tap = InLevel(name);
        Assert.True(tap.ActiveInHierarchy, name + " is not on when its turn comes");
        var screen = Logic.mainCamera!.WorldToScreenPoint(tap.Position);
        Host.Tap(new Vector2(screen.X, screen.Y));
        RunSeconds(3.5f);
        Assert.True(tap.IsDestroyed, name + " is still waiting after its tap");
    }

    private void Drag(string name)
    {
        var drag = InLevel(name).GetComponent<ActionDragController>()!;
        Assert.True(drag.Object.ActiveInHierarchy, name + " is not on when its turn comes");
        var from = Logic.mainCamera!.WorldToScreenPoint(drag.Object.Position);
        var to = Logic.mainCamera!.WorldToScreenPoint(drag.target!.Position);
        Host.Drag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), frames: 12, pointer: 0);
        RunSeconds(2.5f);
        Assert.True(drag.Object.IsDestroyed, name + " is still waiting after its drag");
        Assert.Equal(drag.target.Position, drag.dragged!.Position);
    }

    [Fact]
    public void Level_two_comes_from_its_resource_and_is_won_by_waking_the_orchard_carrying_the_apples_and_the_duckling_then_the_parade_and_the_dance()
    {
        Assert.Equal("Level2", Level.Name);
        Assert.Equal("Levels", Level.Parent!.Name);
        Assert.Contains(Host.Scene.Log.Entries, e => e.Text == "Loading from prefab level - Level2");

        // Stage 0: the tree is shaken, the bunny, the donkey and the bees are woken.
        Assert.False(InLevel("LostDuckling").ActiveSelf);
        foreach (var name in StageZero) Tap(name);

        // With everyone up, the mother duck calls and the lost duckling peeps out of the flowers.
        RunSeconds(2.5f);
        Assert.True(InLevel("LostDuckling").ActiveSelf, "the lost duckling did not come out when its mother called");
        Assert.Equal(1, Logic.curStageOrder);

        // Stage 1: the apples shaken down go to the donkey and the bunny, the duckling home to the pond.
        foreach (var name in StageOne) Drag(name);
        Assert.False(InLevel("AppleA").ActiveSelf, "the bunny did not eat its apple");
        Assert.False(InLevel("AppleB").ActiveSelf, "the donkey did not eat his apple");
        Assert.True(InLevel("Duckling3").ActiveSelf, "the duckling carried home is not in the line on the pond");

        // Stage 2: the parade and the dance, then the picnic is laid and the level is won.
        Assert.Equal(2, Logic.curStageOrder);
        Assert.False(InLevel("Picnic").ActiveSelf);
        foreach (var name in StageTwo) Tap(name);
        RunSeconds(5f);
        Assert.True(InLevel("Picnic").ActiveSelf, "no picnic at the end");
        Assert.True(InLevel("Bunting").ActiveSelf, "no flags at the end");
        Assert.Equal(LogicState.EIngameState.Win, Logic.curState);

        // After the win screen comes the next level's puzzle: the seaside.
        Host.RunSeconds(Logic.timeToNextLevel + 2.5f);
        var next = Assert.IsType<PuzzleState>(Host.Scene.Find("Logic")!.GetComponent<tarnwick.Game>()!.curState);
        Assert.Equal(3, next.levelIndex);
        Assert.DoesNotContain(Host.Scene.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_tapped_character_still_answers_with_its_voice_once_its_task_is_done()
    {
        Tap("DonkeyWake");
        var donkey = InLevel("Donkey").FindInSubtree("Picture")!;
        var rest = donkey.LocalEulerAngles;
        var screen = Logic.mainCamera!.WorldToScreenPoint(InLevel("DonkeyHello").Position);
        Host.Tap(new Vector2(screen.X, screen.Y));
        RunSeconds(0.3f);
        Assert.NotEqual(rest, donkey.LocalEulerAngles);
        RunSeconds(1f);
        Assert.Equal(rest, donkey.LocalEulerAngles);
        Assert.Equal(0, Logic.curStageOrder);
    }

    [Fact]
    public void Level_two_draws_its_own_pictures_and_plays_its_own_animations()
    {
        var faults = new List<string>();
        foreach (var renderer in Level.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            if (renderer.Sprite?.Texture.Name is { } path && !path.StartsWith("Pictures/Level2/", StringComparison.Ordinal))
                faults.Add($"{renderer.Object.Path} shows {path}");
        foreach (var renderer in Level.GetComponentsInChildren<ParticleSystemRenderer>(includeInactive: true))
            if (renderer.Sprite?.Texture.Name is { } path && !path.StartsWith("Pictures/Level2/", StringComparison.Ordinal)
                && !path.StartsWith("Pictures/Effects/", StringComparison.Ordinal))
                faults.Add($"{renderer.Object.Path} shows {path}");
        foreach (var animator in Level.GetComponentsInChildren<Animator>(includeInactive: true))
            if (animator.Controller?.Name is { } name && !name.StartsWith("Animations/Level2/", StringComparison.Ordinal))
                faults.Add($"{animator.Object.Path} plays {name}");
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }
}
