using Tarnwick.Runtime.Routines;

namespace Tarnwick.Runtime.Scene;

public abstract partial class Component
{
    /// <summary>
    /// Starts a stepped routine owned by this component. It runs at once up to its first wait and
    /// is resumed by the scene between frames; it stops when stopped, when this component is
    /// destroyed, or when its object leaves the active tree. Gives <see cref="RoutineHandle.None"/>
    /// (with a warning) when the component cannot run routines now.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine)
    {
        // The first step runs now, maybe from outside a frame: with this component's scene current.
        using var current = Scene.MakeCurrent();
        return Scene.Routines.Start(this, routine, name: null);
    }

    /// <summary>
    /// Starts the routine operation called <paramref name="methodName"/> (returning
    /// <c>IEnumerator&lt;Wait&gt;</c>, taking no argument or one), so it can be stopped by name.
    /// </summary>
    public RoutineHandle StartRoutine(string methodName, object? argument = null)
    {
        using var current = Scene.MakeCurrent();
        var body = RoutineMethods.Invoke(this, methodName, argument);
        return Scene.Routines.Start(this, body, methodName);
    }

    /// <summary>Stops every routine of this component that was started by that operation name.</summary>
    public void StopRoutine(string methodName) => Scene.Routines.StopByName(this, methodName);

    /// <summary>Stops one routine; a stale or foreign handle does nothing.</summary>
    public void StopRoutine(RoutineHandle handle) => Scene.Routines.Stop(this, handle);

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    public bool IsRunning(RoutineHandle handle) => Scene.Routines.IsRunning(handle);
}
