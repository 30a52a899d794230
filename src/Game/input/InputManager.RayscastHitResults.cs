using System.Numerics;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

public partial class InputManager
{
    /// <summary>
    /// The hit record of one touch: what was under it and where it was when the record was made.
    /// Every input message carries the record of the frame that sent it.
    /// </summary>
    public sealed record RayscastHitResults
    {
        /// <summary>The frontmost object under the touch when the record was made; none over empty space.</summary>
        public SceneObject? clickedObject { get; init; }

        /// <summary>Screen position of the touch when the record was made, pixels, z = 0.</summary>
        public Vector3 clickPosition { get; init; }

        /// <summary>The latest screen position of the touch while it is held; the manager updates it every frame of the hold.</summary>
        public Vector3 activePosition { get; set; }

        /// <summary>The touch number; only touch 0 is followed, so always 0.</summary>
        public int touchId { get; init; }

        /// <summary>Whether the touch was down when the record was made.</summary>
        public bool active { get; init; }

        /// <summary>Real time since start (seconds) when the touch went down on an object; 0 otherwise.</summary>
        public float activeStartTime { get; init; }
    }
}
