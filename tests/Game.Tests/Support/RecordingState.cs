using tarnwick;

namespace Tarnwick.Game.Tests.Support;

/// <summary>A screen state that writes every lifecycle call into a shared journal as "Class.Operation".</summary>
public abstract class RecordingState : BaseState
{
    /// <summary>Where the calls go; the fixture hands every state the same list.</summary>
    public List<string> Journal { get; set; } = [];

    public override void BeginState() { base.BeginState(); Note(); }
    public override void EndState() { base.EndState(); Note(); }
    public override void PoppedState() { base.PoppedState(); Note(); }
    public override void ContinuedState() { base.ContinuedState(); Note(); }
    public override void onKeyBack() => Note();

    private void Note([System.Runtime.CompilerServices.CallerMemberName] string operation = "") =>
        Journal.Add(GetType().Name + "." + operation);
}

public sealed class AState : RecordingState;

public sealed class BState : RecordingState;

public sealed class CState : RecordingState;

public sealed class OverlayState : RecordingState;

public sealed class Overlay2State : RecordingState;
