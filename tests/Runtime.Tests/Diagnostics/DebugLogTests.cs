/*
 * Pins down what DebugLog keeps and when its Version moves. Version is a change counter: a caller
 * can compare it with the last value seen to know whether to draw again.
 */
using Tarnwick.Runtime.Diagnostics;

namespace Tarnwick.Runtime.Tests.Diagnostics;

public sealed class DebugLogTests
{
    [Fact]
    public void KeepsTheLastLinesAndCountsEveryAddition()
    {
        var debug = new DebugLog();
        for (var i = 0; i < DebugLog.KeptLines + 3; i++)
        {
            debug.Add($"line {i}");
        }

        Assert.Equal(DebugLog.KeptLines, debug.Lines.Count);
        Assert.Equal("line 3", debug.Lines[0]);
        Assert.Equal($"line {DebugLog.KeptLines + 2}", debug.Lines[^1]);
        Assert.Equal(DebugLog.KeptLines + 3, debug.Version);
    }

    [Fact]
    public void VersionMovesOnlyWhenWhatIsDrawnChanges()
    {
        var debug = new DebugLog();
        Assert.True(debug.Visible);

        debug.Show();
        debug.Clear();
        Assert.Equal(0, debug.Version);

        debug.Hide();
        Assert.False(debug.Visible);
        Assert.Equal(1, debug.Version);

        debug.Add("hello");
        debug.Clear();
        debug.Show();
        Assert.Empty(debug.Lines);
        Assert.True(debug.Visible);
        // Hide, Add, Clear and Show each moved it by one, even while hidden; showing what is
        // visible or clearing what is empty did not.
        Assert.Equal(4, debug.Version);
    }
}
