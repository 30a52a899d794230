/*
 * Checks the controller's start-up: what it switches off when created, which development switches
 * it takes from the command line or the scene, and what it leaves to the first frame. Each test
 * builds its own ControllerScene, whose arrange callback changes the scene before the controller
 * starts up. Looking before and after RunFrames(1) tells the work of creation from that of the
 * first frame, such as clearing the debug log or sending the play count. The last test covers how
 * Instance is kept and looked up.
 */
using System.Text.Json;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Diagnostics;
using tarnwick;

namespace Tarnwick.Game.Tests.Core;

public sealed class GameStartupTests
{
    [Fact]
    public void Creating_the_controller_hides_the_templates_menus_and_levels_and_sets_thirty_frames()
    {
        using var world = new ControllerScene(arrange: w =>
            // A template below a template is switched off too.
            w.Scene.CreateObject("Nested", w.Transitions.FindInSubtree("MainTransition")).AddComponent<Transition>());
        string[] off =
        [
            "/Logic/Transition/MainTransition", "/Logic/Transition/MainTransition/Nested", "/Logic/Transition/FadeTransition",
            "/Logic/Transition/QuickTransition", "/Logic/Winscreen",
            "/UI/AMenu", "/UI/BMenu", "/UI/CMenu", "/UI/OverlayMenu", "/UI/Overlay2Menu",
            "/GameWorld/Levels/Level1", "/GameWorld/Levels/Level2", "/GameWorld/Levels/Level3",
        ];
        // ActiveSelf reads an object's own switch, so the camera inside the menu counts as on
        // although the menu above it is off. Start-up must switch off the menu alone and not its
        // children.
        string[] on = ["/Logic", "/Logic/Transition", "/UI", "/UI/EventSystem", "/UI/AMenu/Camera", "/GameWorld/Levels"];

        // Each path is compared together with its switch, so a failure shows which object is
        // wrong.
        Assert.Equal(off.Select(p => (p, false)).Concat(on.Select(p => (p, true))),
            off.Concat(on).Select(p => (p, world.Scene.FindByPath(p)!.ActiveSelf)));
        Assert.Equal(tarnwick.Game.TargetFrameRate, world.Scene.Time.TargetFrameRate);
        Assert.Equal(1f, world.Scene.Time.TimeScale);
        Assert.Same(world.Transitions, world.Game.transitionObject);
        Assert.Null(world.Game.curState); // the first state waits for the first frame
    }

    [Theory]
    [InlineData("", false, false, false, false, 1f)]
    [InlineData("--fast", false, false, false, true, 3f)]
    [InlineData("--skip-puzzle", false, true, false, false, 1f)]
    [InlineData("--debug-console", false, false, true, false, 1f)]
    [InlineData("", true, false, false, true, 3f)]    // the scene's own switch
    public void The_command_line_switches_the_development_switches_on(string option, bool sceneFast,
        bool skipPuzzle, bool debugConsole, bool fastGame, float timeScale)
    {
        // An empty option becomes an empty argument list, not one empty argument. The scene's own
        // switch is set in arrange because the time scale follows from it during start-up.
        using var world = new ControllerScene(args: option.Length > 0 ? [option] : [],
            arrange: w => w.Game.debugFastGame = sceneFast);

        Assert.Equal((skipPuzzle, debugConsole, fastGame),
            (world.Game.debugSkipPuzzle, world.Game.debugConsole, world.Game.debugFastGame));
        Assert.Equal(timeScale, world.Scene.Time.TimeScale);
    }

    [Fact]
    public void In_a_fast_game_a_two_second_transition_changes_state_a_third_of_a_second_of_real_time_after_the_request()
    {
        using var world = new ControllerScene(args: ["--fast"]);
        world.RunFrames(1);
        world.Game.setState(world.A);
        double realStart = world.Scene.Time.RealtimeSinceStartup;

        // The state changes at half the transition, after 1 s of game time. At three times the
        // speed that is 1/3 s of real time, or ten frames.
        world.Game.setState(world.B, "MainTransition");
        while (world.Game.curState != world.B) world.RunFrames(1);

        Assert.Equal(1.0 / 3.0, world.Scene.Time.RealtimeSinceStartup - realStart, precision: 6);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_log_is_cleared_and_hidden_before_the_first_frame_unless_the_console_is_on(bool debugConsole)
    {
        using var world = new ControllerScene(arrange: w => w.Game.debugConsole = debugConsole);
        // Added after creation but before the first frame, so only clearing done in that frame can
        // remove it.
        world.Scene.DebugLog.Add("left over");

        world.RunFrames(1);

        Assert.Equal(debugConsole, world.Scene.DebugLog.Visible);
        // The start-up's own line (the device language) stays with the console on, like anything else.
        Assert.Equal(debugConsole ? ["System language: Unknown", "left over"] : [], world.Scene.DebugLog.Lines);
    }

    [Fact]
    public void Each_start_logs_first_loads_the_preferences_and_sends_its_play_count()
    {
        string dataDir = Directory.CreateTempSubdirectory("tarnwick-starts-").FullName;
        var events = new List<JsonElement>();
        for (int start = 1; start <= 2; start++)
        {
            // Both starts share one data directory, so the second finds the count the first one
            // saved. The using ends with each pass, which closes the first run before the second
            // opens.
            using var world = new ControllerScene(dataDir: dataDir);
            var lines = world.Scene.Log.Entries.Select(e => e.Text).ToList();
            // IndexOf gives -1 for a missing line, which would count as earlier than any other, so
            // the check also asks for 0 or more.
            int logged = lines.IndexOf("Start game");
            Assert.True(logged >= 0 && logged < lines.FindIndex(l => l.Contains("(singleton) UserPref", StringComparison.Ordinal)));
            Assert.Empty(world.Scene.Analytics.Written); // not before the first frame

            world.RunFrames(1);
            // AddRange runs the query at once, while the world still exists, and Clone makes each
            // element independent of its JsonDocument.
            events.AddRange(world.Scene.Analytics.Written.Select(l => JsonDocument.Parse(l).RootElement.Clone()));
        }
        Directory.Delete(dataDir, recursive: true);

        Assert.Equal(["Start game count - 1", "Start game count - 2"], events.Select(e => e.GetProperty("event").GetString()));
        // The raw text is compared, so the order of the fields counts, and an empty label and a
        // zero value must still be written.
        Assert.All(events, e => Assert.Equal("""{"eventLabel":"","value":0}""", e.GetProperty("params").GetRawText()));
    }

    [Fact]
    public void LogEvent_names_the_event_by_category_and_action_and_carries_label_and_value()
    {
        using var world = new ControllerScene();
        world.RunFrames(1);

        world.Game.LogEvent("Game", "StartLevel", "level-3", 3);

        // The first frame has already written the play count, so the event under test is the last
        // line.
        var line = JsonDocument.Parse(world.Scene.Analytics.Written[^1]).RootElement;
        Assert.Equal("Game StartLevel", line.GetProperty("event").GetString());
        Assert.Equal("""{"eventLabel":"level-3","value":3}""", line.GetProperty("params").GetRawText());
    }

    [Fact]
    public void Without_a_logo_state_no_state_begins_and_a_warning_says_so()
    {
        using var world = new ControllerScene();

        world.RunFrames(2);

        Assert.Null(world.Game.curState);
        Assert.Contains(world.Scene.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("LogoState", StringComparison.Ordinal));
    }

    [Fact]
    public void Instance_is_the_controller_on_Logic_which_persists_and_is_looked_up_again_after_quitting()
    {
        using var world = new ControllerScene();
        // Instance looks in the current scene, and outside a frame there is none unless the test
        // makes it so.
        using var current = world.Scene.MakeCurrent();

        Assert.Same(world.Game, tarnwick.Game.Instance);
        Assert.True(world.Logic.Persistent);

        // The look-up goes by the name "Logic", so after the renaming only a kept instance can
        // still be returned.
        world.Logic.Name = "Renamed";
        Assert.Same(world.Game, tarnwick.Game.Instance); // kept, not looked up every time
        // Quitting drops the kept instance. The next look-up finds no "Logic" and gives null; once
        // the name is back, the same controller is found again.
        world.Scene.Application.Quit();
        Assert.Null(tarnwick.Game.Instance);
        world.Logic.Name = "Logic";
        Assert.Same(world.Game, tarnwick.Game.Instance);
    }
}
