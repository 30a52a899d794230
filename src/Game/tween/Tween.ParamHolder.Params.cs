namespace tarnwick;

public sealed partial class Tween
{
    private sealed partial class _ParamHolder
    {
        /// <summary>The segments of one type, run strictly one after another in the caller's order.</summary>
        private sealed class _Params
        {
            public int curParam;
            public readonly List<_TweenParam> data = [];

            /// <summary>
            /// Runs segments from the cursor on until one is not finished, so a step that jumps
            /// over whole segments writes each one's end value in turn. A finished play-once
            /// segment is dropped for good (later passes of a loop skip it).
            /// </summary>
            public void update(float currentTime)
            {
                while (curParam < data.Count)
                {
                    var segment = data[curParam];
                    if (segment.update(currentTime)) return;
                    if (segment.playOnce) data.RemoveAt(curParam);
                    else curParam++;
                }
            }
        }
    }
}
