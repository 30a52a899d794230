namespace Tarnwick.Runtime.Raylib;

/// <summary>Which frames to save as PNG files: frame numbers (from 1) to paths.</summary>
public sealed class ScreenshotPlan
{
    private readonly Dictionary<int, List<string>> _byFrame = [];

    public void Add(int frame, string path)
    {
        if (!_byFrame.TryGetValue(frame, out var list)) _byFrame[frame] = list = [];
        list.Add(path);
    }

    public bool IsEmpty => _byFrame.Count == 0;

    public IReadOnlyList<string> PathsFor(int frame) => _byFrame.TryGetValue(frame, out var l) ? l : [];
}
