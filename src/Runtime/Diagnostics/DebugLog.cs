namespace Tarnwick.Runtime.Diagnostics;

/// <summary>
/// What the on-screen debug log shows: the last <see cref="KeptLines"/> lines and whether it is
/// visible. <see cref="Version"/> changes with every change, so the drawer can keep its laid-out
/// text until the number moves.
/// </summary>
public sealed class DebugLog
{
    /// <summary>How many of the most recent lines are kept.</summary>
    public const int KeptLines = 200;

    private readonly List<string> _lines = [];

    /// <summary>Whether the overlay is drawn. Starts visible.</summary>
    public bool Visible { get; private set; } = true;

    /// <summary>The kept lines, oldest first. The same list object across changes; read it, don't keep it.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Bumped on every change of <see cref="Lines"/> or <see cref="Visible"/>.</summary>
    public int Version { get; private set; }

    public void Add(string line)
    {
        _lines.Add(line ?? string.Empty);
        if (_lines.Count > KeptLines)
        {
            _lines.RemoveRange(0, _lines.Count - KeptLines);
        }

        Version++;
    }

    public void Clear()
    {
        if (_lines.Count == 0)
        {
            return;
        }

        _lines.Clear();
        Version++;
    }

    public void Show() => SetVisible(true);

    public void Hide() => SetVisible(false);

    private void SetVisible(bool visible)
    {
        if (Visible == visible)
        {
            return;
        }

        Visible = visible;
        Version++;
    }
}
