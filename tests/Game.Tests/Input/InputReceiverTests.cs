/*
 * Checks that an InputReceiver turns input messages on its object into calls, by name, on the
 * game's current state. The constructor makes ReceiverState the current state and adds a receiver
 * whose message is "onButton"; the tests then send messages or call the receiver directly. What
 * the state was asked to do is read from its Calls, and failed lookups are read from the warnings
 * in the log.
 */
using Tarnwick.Game.Tests.Support;
using tarnwick;
using Trigger = tarnwick.InputReceiver.Trigger;

namespace Tarnwick.Game.Tests.Input;

public sealed class InputReceiverTests : IDisposable
{
    private readonly ControllerScene _world = new(arrange: w => w.Logic.AddComponent<ReceiverState>());
    private readonly ReceiverState _state;
    private readonly InputReceiver _receiver;

    public InputReceiverTests()
    {
        // A frame runs before the state is made current, and another after the receiver is added,
        // so both have been through a frame when a test begins.
        _world.RunFrames(1);
        _state = _world.Logic.GetComponent<ReceiverState>()!;
        _world.Game.setState(_state);
        _receiver = _world.Scene.CreateObject("Button").AddComponent<InputReceiver>();
        _receiver.message = "onButton";
        _world.RunFrames(1);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The prefix keeps warnings from the rest of the scene out of the exact comparisons.
    /// </summary>
    private static IEnumerable<string> ReceiverWarnings(ControllerScene world) =>
        world.Warnings.Where(w => w.StartsWith("InputReceiver", StringComparison.Ordinal));

    /// <summary>
    /// OnHover and OnPress each serve two triggers, told apart by the argument: "OnPress" with true
    /// acts for Trigger.OnPress, with false for Trigger.OnUnpress.
    /// </summary>
    public static TheoryData<Trigger, string, bool, bool> Triggers => new()
    {
        // trigger, message arriving, its argument (ignored by "OnClick"), acts
        { Trigger.OnClick, "OnClick", false, true },
        { Trigger.OnClick, "OnPress", true, false },
        { Trigger.OnHover, "OnHover", true, true },
        { Trigger.OnHover, "OnHover", false, false },
        { Trigger.OnUnhover, "OnHover", false, true },
        { Trigger.OnUnhover, "OnHover", true, false },
        { Trigger.OnPress, "OnPress", true, true },
        { Trigger.OnPress, "OnPress", false, false },
        { Trigger.OnUnpress, "OnPress", false, true },
        { Trigger.OnUnpress, "OnPress", true, false },
        { Trigger.OnPress, "OnClick", false, false },
        { Trigger.OnHover, "OnPress", true, false },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void The_receiver_calls_the_current_states_operation_only_on_its_trigger(Trigger trigger, string message, bool argument, bool acts)
    {
        _receiver.trigger = trigger;

        if (message == "OnClick") _receiver.Object.SendMessage(message);
        else _receiver.Object.SendMessage(message, argument);

        // The entry holds the operation's name and then the sender's, here the object "Button".
        Assert.Equal(acts ? ["onButton Button"] : [], _state.Calls);
    }

    [Fact]
    public void A_switched_off_receiver_does_nothing()
    {
        _receiver.Enabled = false;
        // Called directly, so the receiver itself has to respect its switch, whatever SendMessage
        // does.
        _receiver.OnClick();
        Assert.Empty(_state.Calls);
    }

    [Theory]
    [InlineData("onPlain", "onPlain", false)]     // an operation without a sender parameter is called without it
    [InlineData("onMissing", "", true)]
    [InlineData("Calls", "", true)]               // a property is no operation
    public void InvokeMessage_calls_by_name_or_only_warns(string name, string call, bool warns)
    {
        _receiver.InvokeMessage(name);

        // An empty call in the row stands for no call at all.
        Assert.Equal(call == "" ? [] : [call], _state.Calls);
        // The text is compared whole, so the trailing space counts.
        Assert.Equal(warns ? ["InputReceiver - InvokeMessage. Method not found - "] : [], ReceiverWarnings(_world));
    }

    [Fact]
    public void Without_a_current_state_it_only_warns()
    {
        using var bare = new ControllerScene();
        bare.RunFrames(1);
        var receiver = bare.Scene.CreateObject("Button").AddComponent<InputReceiver>();
        // The message is set so that the missing state is the only reason for the lookup to fail.
        receiver.message = "onButton";

        receiver.OnClick();

        Assert.Equal(["InputReceiver - InvokeMessage. Method not found - "], ReceiverWarnings(bare));
    }

    [Fact]
    public void A_fault_of_the_state_reaches_the_log_as_itself()
    {
        _receiver.message = "onFault";
        // The exception must end in the log and not reach this test. A call by reflection would
        // wrap it in TargetInvocationException, and the entry would then not start with the
        // state's own exception type.
        _receiver.Object.SendMessage("OnClick");

        Assert.Contains(_world.Scene.Log.Entries, e => e.Text.StartsWith("InvalidOperationException in InputReceiver", StringComparison.Ordinal)
            && e.Text.Contains("fault of Button", StringComparison.Ordinal));
    }
}
