using System.Globalization;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>A development aid: writes its object's world position to the log every frame.</summary>
public class LocationLogger : Component
{
    protected override void Update() =>
        // Invariant, so that the line reads the same on every machine.
        Scene.Log.Info("Location - " + Object.Position.ToString("G", CultureInfo.InvariantCulture));
}
