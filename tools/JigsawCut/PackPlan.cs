namespace Tarnwick.Tools.JigsawCut;

/// <summary>One cut pattern to write: its kind folder ("Big" or "Small"), its name, its grid and the look of its tabs.</summary>
internal sealed record PackPlan(PackKind Kind, string Name, int Columns, int Rows, KnobStyle Style, ulong Seed);

internal enum PackKind { Big, Small }
