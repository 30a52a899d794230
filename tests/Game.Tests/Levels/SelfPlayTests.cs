using System.Numerics;
using System.Text.RegularExpressions;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Physics2D;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests.Levels;

public sealed class SelfPlayTests : IDisposable
{
    private readonly StageFixture _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_self_player_wins_a_level_stage_by_stage_through_the_input_manager_and_leaves_permanent_controllers_alone()
    {
        // Stage 0: two taps with their own colliders; stage 1: one whose touchable area is a child.
        Tappable("A", 0, new Vector3(-0.6f, 0.3f, 0f));
        Tappable("B", 0, new Vector3(0f, 0.3f, 0f));
        Tappable("C", 1, new Vector3(0.6f, 0.3f, 0f), onChild: true);
        Tappable("Always", ActionControllerBase.PermanentOrder, new Vector3(0f, -0.5f, 0f));
        var player = _world.Logic.AddComponent<SelfPlayer>();

        _world.Begin(1);
        var journal = new List<string>();
        var records = new List<InputManager.RayscastHitResults?>();
        foreach (var name in new[] { "A", "B", "C", "CTouch", "Always" })
        {
            var recorder = _world.Live(name).AddComponent<InputRecorder>();
            recorder.Journal = journal;
            recorder.Records = records;
        }

        // Frame by frame: when each tap began, and the last frame a controller was at work before it.
        var tapFrames = new List<int>();
        var idleFrames = new List<int>();
        int lastBusyFrame = 0;
        int frame = 0;
        for (; frame < 20 * StageFixture.FramesPerSecond && _world.State.curState == LogicState.EIngameState.Active; frame++)
        {
            int taps = player.TapCount;
            _world.RunFrames(1);
            bool busy = LiveControllers().Any(controller => controller.IsActive());
            if (player.TapCount > taps)
            {
                Assert.False(busy, $"a tap began at frame {frame} while a controller was at work");
                tapFrames.Add(frame);
                idleFrames.Add(frame - lastBusyFrame);
            }
            if (busy) lastBusyFrame = frame;
        }

        Assert.Equal(LogicState.EIngameState.Win, _world.State.curState);
        // One tap per stage controller, each the input manager's own: a down with its hit record
        // naming the object under the finger (for C the child, which passes it up without one).
        Assert.Equal(3, tapFrames.Count);
        Assert.Equal(["A:Down", "B:Down", "C:Down()", "CTouch:Down"],
            journal.Where(line => line.Contains(":Down", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        for (int i = 0; i < journal.Count; i++)
        {
            if (!journal[i].EndsWith(":Down", StringComparison.Ordinal)) continue;
            Assert.NotNull(records[i]);
            Assert.Equal(journal[i][..journal[i].IndexOf(':', StringComparison.Ordinal)], records[i]!.clickedObject!.Name);
        }
        // Stage 1 came last: C is tapped only after both stage-0 controllers were done.
        Assert.True(journal.IndexOf("CTouch:Down") > Math.Max(journal.IndexOf("A:Down"), journal.IndexOf("B:Down")), string.Join(", ", journal));
        Assert.DoesNotContain(journal, line => line.StartsWith("Always:", StringComparison.Ordinal));
        // A child's pause before every tap: 0.6 to 1.2 s after the screen was free (give or take a frame).
        Assert.All(idleFrames, idle => Assert.InRange(idle, 17, 37));

        // After the win the level moves on by itself: no more touches.
        _world.RunSeconds(5f);
        Assert.Equal(3, player.TapCount);
        Assert.False(player.IsHolding);
        Assert.DoesNotContain(journal, line => line.StartsWith("Always:", StringComparison.Ordinal));
    }

    [Fact]
    public void With_only_permanent_controllers_left_nothing_is_tapped()
    {
        Tappable("Always", ActionControllerBase.PermanentOrder, new Vector3(0f, 0f, 0f));
        var player = _world.Logic.AddComponent<SelfPlayer>();
        _world.Begin(1);
        var recorder = _world.Live("Always").AddComponent<InputRecorder>();

        _world.RunSeconds(8f);

        Assert.Equal(0, player.TapCount);
        Assert.Empty(recorder.Journal);
        Assert.Equal(LogicState.EIngameState.Active, _world.State.curState);
    }

    [Fact]
    public void A_controller_with_nothing_to_tap_is_passed_over_for_one_that_has()
    {
        _world.Controller<ActionClickController>(1, "NoCollider", 0, 0.3f);
        Tappable("Tappable", 0, new Vector3(0.5f, 0f, 0f));
        var player = _world.Logic.AddComponent<SelfPlayer>();
        _world.Begin(1);

        _world.RunSeconds(6f);

        // The tappable one is done; the other is still waiting, and the level is not won.
        Assert.Null(_world.Live("Tappable"));
        Assert.NotNull(_world.Live("NoCollider"));
        Assert.Equal(LogicState.EIngameState.Active, _world.State.curState);
        Assert.Equal(1, player.TapCount);
        // Said once, however often it is passed over.
        Assert.Single(_world.Scene.Log.Entries, e => e.Level == Tarnwick.Runtime.Diagnostics.LogLevel.Warning && e.Text.Contains("NoCollider", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_autoplay_option_puts_a_self_player_beside_the_game_controller(bool option)
    {
        using var world = new ControllerScene(args: option ? [GameOptions.AutoPlay] : []);
        world.RunFrames(1);

        Assert.Equal(option, world.Logic.GetComponent<SelfPlayer>() is not null);
    }

    /// <summary>A tap controller with a 0.5 s action, touchable by a box on itself or on a child that passes touches up.</summary>
    private ActionClickController Tappable(string name, int stage, Vector3 position, bool onChild = false)
    {
        var controller = _world.Controller<ActionClickController>(1, name, stage, 0.5f);
        controller.Object.LocalPosition = position;
        var holder = controller.Object;
        if (onChild)
        {
            holder = _world.Scene.CreateObject(name + "Touch", controller.Object);
            holder.AddComponent<ChildCollider>();
        }
        holder.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        return controller;
    }

    private List<ActionControllerBase> LiveControllers() =>
        _world.State.curLevelObject?.GetComponentsInChildren<ActionControllerBase>(includeInactive: true) ?? [];
}

/// <summary>The shipped game, played by itself from level 1; skipped until level 1 is authored.</summary>
public sealed class ShippedSelfPlayTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-selfplay-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [ShippedLevelOneFact]
    public void The_shipped_level_one_is_won_by_the_self_player_and_the_game_moves_on()
    {
        using var host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly],
            extraArgs: ["--level", "1", "--autoplay"], extraOptions: GameOptions.Specs);
        var scene = host.Scene;
        host.RunFrames(1);
        var game = scene.Find("Logic")!.GetComponent<tarnwick.Game>()!;
        var logic = Assert.IsType<LogicState>(game.curState);
        Assert.Equal(1, logic.levelIndex);
        var player = scene.Find("Logic")!.GetComponent<SelfPlayer>()!;

        RunUntil(host, () => logic.curState == LogicState.EIngameState.Win, seconds: 180);
        Assert.True(player.TapCount > 0);
        // Checked at the win: the next level may not be authored yet, and its load may complain.
        Assert.DoesNotContain(scene.Log.Entries, e => e.Level == Tarnwick.Runtime.Diagnostics.LogLevel.Error);

        // The win screen's time, then the next screen: level 2 (through its puzzle, or at once
        // without it) or, should the scene say so, level selection.
        RunUntil(host, () => game.curState != logic || logic.levelIndex != 1, seconds: 30);
    }

    [ShippedLevelOneFact]
    public void The_shipped_level_two_with_its_carries_is_won_by_the_self_player()
    {
        using var host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly],
            extraArgs: ["--level", "2", "--autoplay"], extraOptions: GameOptions.Specs);
        host.RunFrames(1);
        var game = host.Scene.Find("Logic")!.GetComponent<tarnwick.Game>()!;
        var logic = Assert.IsType<LogicState>(game.curState);
        Assert.Equal(2, logic.levelIndex);

        RunUntil(host, () => logic.curState == LogicState.EIngameState.Win, seconds: 180);
        Assert.DoesNotContain(host.Scene.Log.Entries, e => e.Level == Tarnwick.Runtime.Diagnostics.LogLevel.Error);
    }

    private static void RunUntil(HeadlessHost host, Func<bool> condition, int seconds)
    {
        int frames = seconds * StageFixture.FramesPerSecond;
        for (int i = 0; i < frames && !condition(); i++) host.RunFrames(1);
        Assert.True(condition(), $"not reached within {seconds} s of game time");
    }
}

/// <summary>A test that needs the shipped level 1 (in the main scene or as a level resource); skipped without it.</summary>
public sealed class ShippedLevelOneFactAttribute : FactAttribute
{
    public ShippedLevelOneFactAttribute()
    {
        if (!HasLevelOne()) Skip = "level 1 is not in the shipped content yet";
    }

    private static bool HasLevelOne()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(content, "Resources", "Levels", "Level1.yaml"))) return true;
        var scene = Path.Combine(content, "Scenes", "Main.yaml");
        return File.Exists(scene) && Regex.IsMatch(File.ReadAllText(scene), @"name:\s*Level1\b");
    }
}
