/*
 * Checks what follows a win, from the sounds, win screen and balloons to the change to the next
 * level or level selection, and also the other ways out of a level. Most tests win through
 * WinLevel or the same steps written out, then run game time up to a known moment and inspect the
 * state. Timings are counted from the win, with the next screen due after ten seconds. Settings
 * that affect the win are made before Begin.
 */
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Input;
using tarnwick;

namespace Tarnwick.Game.Tests.Levels;

public sealed class LogicWinTests : IDisposable
{
    private readonly StageFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Wins by the shortest route: a single stage 0 controller with a zero-length action, so one
    /// touch empties the only stage. It returns close to the start of the win, which lets callers
    /// measure their times from there.
    /// </summary>
    private void WinLevel(int level, bool skipPuzzle = false)
    {
        _world.Controller<ActionClickController>(level, "Tap", 0, 0f);
        _world.Begin(level, skipPuzzle);
        _world.Touch("Tap");
        _world.RunUntil(() => _world.State.curState == LogicState.EIngameState.Win, maxFrames: 10);
    }

    [Fact]
    public void The_win_plays_its_sound_shows_the_win_screen_stops_the_touches_and_is_counted()
    {
        WinLevel(3);

        var win = _world.State.winScreenObject!;
        // The win screen is a root object rather than part of the level.
        Assert.Null(win.Parent);
        Assert.True(win.ActiveSelf);
        Assert.Equal(_world.WinTemplate.Position, win.Position);
        Assert.False(_world.State.mainCamera!.GetComponent<InputManager>()!.Enabled);
        // The finish must be the latest event recorded, with the level both in its label and as
        // its value.
        Assert.Equal(("Game FinishLogic", "level-3", 3L), _world.Events()[^1]);
        var sound = Assert.Single(_world.Scene.Roots, o => o.Name == "Sound");
        Assert.Same(_world.WinSound, sound.GetComponent<AudioSource>()!.Clip);
    }

    [Fact]
    public void A_party_tune_takes_over_from_the_win_sound_until_the_next_screen_and_a_chime_still_ringing_falls_silent()
    {
        var party = AudioFixture.Clip("win-party", 8.0);
        _world.State.audioWinParty = party;
        _world.Controller<ActionClickController>(3, "Tap", 0, 0f);
        _world.Begin(3, skipPuzzle: false);
        // The chime lasts 3 s, so silence after 0.4 s can only come from being faded or stopped,
        // not from reaching its end.
        var chime = _world.Scene.Audio.Play(AudioFixture.Clip("chime", 3.0), volume: 0.9f);
        _world.Touch("Tap");
        _world.RunUntil(() => _world.State.curState == LogicState.EIngameState.Win, maxFrames: 10);
        // Gives the volume of the voice playing the tune, or -1 when there is none, which sets
        // absence apart from a silent voice at 0. Single also throws if two voices play the tune
        // at once.
        float Party() => _world.Scene.Audio.Voices.Where(v => v.Clip == party).Select(v => v.Volume).DefaultIfEmpty(-1f).Single();

        _world.RunSeconds(0.1f);
        Assert.InRange(chime.Volume, 0.05f, 0.75f); // on its way out
        Assert.Equal(-1f, Party()); // the win sound (1.5 s) is still alone
        _world.RunSeconds(0.3f);
        Assert.False(chime.IsPlaying);

        _world.RunSeconds(2.0f); // 2.4 s into the win: the tune has come in fully
        Assert.Equal(_world.State.winPartyVolume, Party(), 3);
        // The tune is 8 s long and comes in after the 1.5 s win sound, so without looping it could
        // run out near 9.5 s, before the check at 9.6 s.
        Assert.True(_world.Scene.Audio.Voices.Single(v => v.Clip == party).Loop);
        _world.RunSeconds(7.2f); // 9.6 s: fading out before the next screen at 10 s
        Assert.InRange(Party(), 0.01f, _world.State.winPartyVolume * 0.6f);
        _world.RunSeconds(1.5f);
        Assert.Equal(-1f, Party()); // gone with the win screen
    }

    [Fact]
    public void Balloons_rise_under_the_win_screen_from_its_first_frame_on()
    {
        WinLevel(1);
        var win = _world.State.winScreenObject!;
        // WinLevel stops as soon as the win is seen, before the win screen has had a frame of its
        // own.
        Assert.Empty(win.Children);

        _world.RunFrames(1);
        Assert.Single(win.Children);
        _world.RunSeconds(9f);

        // Nine seconds at 3 s apart give three more balloons and at 1 s apart nine; the lower
        // bound allows for one that is just due.
        Assert.InRange(win.Children.Count, 1 + 2, 1 + 9); // one every 1 to 3 s
        Assert.All(win.Children, baloon =>
        {
            Assert.Contains(baloon.Name, _world.Baloons.Select(b => b.Name));
            // Height is the same for old and new balloons, so any rise does not show in this
            // object's own local position.
            Assert.Equal(-1.5f, baloon.LocalPosition.Y);
            Assert.Equal(10f, baloon.LocalPosition.Z);
            Assert.InRange(baloon.LocalPosition.X, -1.3f, 1.3f);
        });
    }

    [Theory]
    [InlineData(3, false, false, "PuzzleState", 4)]
    [InlineData(9, false, false, "PuzzleState", 10)]
    [InlineData(3, true, false, "LogicState", 4)]      // the puzzle step is off: the same state again, next level
    [InlineData(3, false, true, "LogicState", 4)]      // the development switch: at once, without a transition
    [InlineData(10, false, false, "ChooseLevelState", 0)]
    [InlineData(10, true, false, "ChooseLevelState", 0)]
    public void Ten_seconds_after_the_win_the_next_level_or_level_selection_begins(int level, bool skipPuzzle, bool debugSkipPuzzle,
        string next, int nextLevel)
    {
        _world.Game.debugSkipPuzzle = debugSkipPuzzle;
        WinLevel(level, skipPuzzle);
        var win = _world.State.winScreenObject!;

        // Just short of ten seconds nothing may have changed yet: same state, same level and no
        // active transition.
        _world.RunSeconds(9.9f);
        Assert.Same(_world.State, _world.Game.curState);
        Assert.Equal(level, _world.State.levelIndex);
        Assert.DoesNotContain(_world.Logic.FindInSubtree("Transition")!.Children, c => c.Name == "MainTransition" && c.ActiveSelf);

        // The direct switch has to be done by 10.1 s, while the other routes get until 11.1 s to
        // finish their transition.
        _world.RunSeconds(debugSkipPuzzle ? 0.2f : 1.2f);

        Assert.Equal(next, _world.Game.curState!.GetType().Name);
        Assert.True(win.IsDestroyed);
        if (_world.Game.curState is BaseGameState game)
        {
            Assert.Equal(nextLevel, game.levelIndex);
            Assert.Equal(BaseGameState.LevelName(nextLevel), game.curLevelObject!.Name);
        }
        if (_world.Game.curState is LogicState logic)
        {
            // Going on in a LogicState must leave nothing of the win behind: play is active again
            // and the win screen reference is cleared.
            Assert.Equal(LogicState.EIngameState.Active, logic.curState);
            Assert.Null(logic.winScreenObject);
        }
    }

    [Theory]
    [InlineData("back key", false)]
    [InlineData("back key", true)]  // during the win screen: the road to the next level is dropped
    [InlineData("pause", false)]
    [InlineData("pause", true)]
    public void The_back_key_and_the_pause_control_lead_to_level_selection(string how, bool won)
    {
        _world.Controller<ActionClickController>(2, "Tap", 0, 0f);
        _world.Begin(2);
        if (won)
        {
            _world.Touch("Tap");
            _world.RunSeconds(0.5f);
        }
        // Taken before leaving, so the old objects can still be checked afterwards; it is null
        // when the level was not won.
        var win = _world.State.winScreenObject;
        var gameWorld = _world.State.gameWorldObject!;

        if (how == "back key") _world.Host.PressKey(Key.Escape);
        else _world.State.onPause(null);
        _world.RunSeconds(1.1f);

        Assert.IsType<ChooseLevelState>(_world.Game.curState);
        Assert.True(gameWorld.IsDestroyed);
        // The pattern is false for null as well, so one check covers both cases: a win screen that
        // existed is destroyed, and without a win there was none.
        Assert.Equal(won, win is { IsDestroyed: true });
        // Runs past the ten seconds after a win, so a move to the next level that was still
        // pending would show up here.
        _world.RunSeconds(12f);
        Assert.IsType<ChooseLevelState>(_world.Game.curState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_menu_panel_opens_and_hides_when_the_puzzle_step_is_off(bool skipPuzzle)
    {
        _world.Begin(1, skipPuzzle);

        var panel = Utils.getChildGameObject(_world.State.rootMenuInstance, "Panel", includeInactive: true)!
            .GetComponent<Tarnwick.Runtime.Animation.Animator>()!;
        Assert.True(panel.GetBool("Open"));
        // Open is true in both cases, so the animator's current state is what tells them apart.
        Assert.Equal(skipPuzzle ? "Hide" : "Closed", panel.GetCurrentStateName());
        foreach (var name in LogicState.PuzzleObjectNames)
            Assert.False(Utils.getChildGameObject(_world.State.gameWorldObject, name, includeInactive: true)!.ActiveSelf);
        Assert.False(_world.Live("TargetCamera").ActiveSelf);
    }
}
