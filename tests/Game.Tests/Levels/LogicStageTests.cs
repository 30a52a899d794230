/*
 * Checks how a level moves through its stages and when it counts as won. Controllers are added
 * with a stage number before Begin, and afterwards the tests look them up by name with Live, touch
 * them and run the game past their action time. A used stage controller is removed, and the stage
 * ends when none of its controllers remain. Permanent controllers stay usable and count towards no
 * stage.
 */
using Tarnwick.Game.Tests.Support;
using tarnwick;

namespace Tarnwick.Game.Tests.Levels;

public sealed class LogicStageTests : IDisposable
{
    private readonly StageFixture _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(new[] { 0, 0, 1 }, new[] { 0, 1 })]
    [InlineData(new[] { 0, 2, 2 }, new[] { 0, 2 })]    // stage 1 is empty: passed over, stage 2 is still played
    [InlineData(new[] { 1, 3 }, new[] { 1, 3 })]       // nothing in stage 0: the level begins with its first stage
    [InlineData(new[] { 0 }, new[] { 0 })]
    public void Stages_come_on_one_after_another_and_the_last_one_emptied_wins(int[] stages, int[] played)
    {
        // The names C0, C1 and so on follow the index in stages, so later checks can find a
        // controller's stage from its name. The 0.5 s action fits within the 1 s run after each
        // touch.
        for (int i = 0; i < stages.Length; i++) _world.Controller<ActionClickController>(1, "C" + i, stages[i], 0.5f);
        _world.Controller<ActionClickController>(1, "Always", ActionControllerBase.PermanentOrder, 0f);
        var off = _world.Controller<ActionClickController>(1, "AlwaysOff", ActionControllerBase.PermanentOrder);
        // Switched off before Begin, so that a stage change which wrongly activated permanent
        // controllers would show.
        off.Object.SetActive(false);

        _world.Begin(1);

        // Each pass checks the stage before playing it. For stages 0, 2, 2 the second pass expects
        // stage 2, with C0 gone and both C1 and C2 active, although no stage 1 was played.
        foreach (int stage in played)
        {
            Assert.Equal(LogicState.EIngameState.Active, _world.State.curState);
            Assert.Equal(stage, _world.State.curStageOrder);
            for (int i = 0; i < stages.Length; i++)
            {
                // Controllers of later stages must exist already but be inactive; those of the
                // current stage are active.
                if (stages[i] < stage) Assert.Null(_world.Live("C" + i)); // completed and removed
                else Assert.Equal(stages[i] == stage, _world.Live("C" + i).ActiveSelf);
            }
            // Permanent controllers keep what the scene gave them.
            Assert.True(_world.Live("Always").ActiveSelf);
            Assert.False(_world.Live("AlwaysOff").ActiveSelf);
            Assert.Null(_world.State.winScreenObject);

            for (int i = 0; i < stages.Length; i++)
                if (stages[i] == stage) _world.Touch("C" + i);
            _world.RunSeconds(1f);
        }

        Assert.Equal(LogicState.EIngameState.Win, _world.State.curState);
        Assert.True(_world.State.winScreenObject!.ActiveInHierarchy);
        Assert.NotNull(_world.Live("Always"));
    }

    [Theory]
    [InlineData(false)] // beside a stage controller
    [InlineData(true)]  // a level of permanent controllers only is never won
    public void A_permanent_controller_can_be_used_again_and_again_and_never_moves_the_stages(bool alone)
    {
        // Without a stage controller the stage order still has to read 0 at the end, and the level
        // has to stay unwon.
        if (!alone) _world.Controller<ActionClickController>(1, "Stage", 0, 0f);
        _world.Controller<ActionClickController>(1, "Always", ActionControllerBase.PermanentOrder, 0.5f);
        _world.Begin(1);

        for (int use = 0; use < 3; use++)
        {
            _world.Touch("Always");
            Assert.True(_world.Live<ActionClickController>("Always").IsActive());
            _world.RunSeconds(1f);
            Assert.False(_world.Live<ActionClickController>("Always").IsActive());
        }

        Assert.Equal(LogicState.EIngameState.Active, _world.State.curState);
        Assert.Equal(0, _world.State.curStageOrder);
        // Unlike a stage controller, which is removed after its use, this one must still be there
        // and enabled for the next touch.
        Assert.True(_world.Live<ActionClickController>("Always").Enabled);
        if (!alone) Assert.True(_world.Live("Stage").ActiveSelf);
    }

    [Fact]
    public void A_level_without_controllers_is_never_won()
    {
        _world.Begin(1);
        _world.RunSeconds(20f);

        Assert.Equal(LogicState.EIngameState.Active, _world.State.curState);
        Assert.Null(_world.State.winScreenObject);
    }

    [Theory]
    [InlineData(2)] // two tap controllers of its stage: it starts once both have been used and removed
    [InlineData(0)] // an empty list: it starts in its first frame
    public void A_wait_controller_starts_when_every_listed_controller_is_gone_and_its_report_ends_the_stage(int listed)
    {
        var taps = new ActionControllerBase?[listed];
        for (int i = 0; i < listed; i++) taps[i] = _world.Controller<ActionClickController>(1, "Tap" + i, 0, 0.2f);
        // The wait controller shares stage 0 with the taps, so the stage cannot empty until its
        // own 1 s action has reported.
        _world.Controller<ActionWaitOtherController>(1, "Wait", 0, 1f).controllers = taps;
        _world.Begin(1);
        // One frame lets the wait controller look at its list; with an empty list it must be
        // active after it.
        _world.RunFrames(1);
        var wait = _world.Live<ActionWaitOtherController>("Wait");

        for (int i = 0; i < listed; i++)
        {
            // Before each touch at least one listed controller is left: with two, Tap1 still holds
            // the wait back after Tap0 has gone.
            Assert.False(wait.IsActive());
            _world.Touch("Tap" + i);
            _world.RunSeconds(0.5f);
        }

        Assert.True(wait.IsActive());
        // The last tap needs 0.2 s of its 0.5 s run, so the wait is about 0.3 s into its 1 s
        // action here. A further 1.1 s is enough to finish it.
        Assert.Equal(LogicState.EIngameState.Active, _world.State.curState);
        _world.RunSeconds(1.1f);
        Assert.Equal(LogicState.EIngameState.Win, _world.State.curState);
    }
}
