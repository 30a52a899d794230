namespace Tarnwick.Tools.JigsawCut;

/// <summary>
/// How a pack's tabs look on the whole: factors on the neck width, the head width and the height of
/// the classic knob, and how far a tab may wander from the middle of its edge (a fraction of the edge).
/// Every edge then varies around these on its own.
/// </summary>
internal sealed record KnobStyle(double Neck, double Head, double Height, double Wander)
{
    public static readonly KnobStyle Round = new(1.0, 1.0, 1.0, 0.04);
    public static readonly KnobStyle BigHead = new(0.95, 1.08, 1.05, 0.03);
    public static readonly KnobStyle Slim = new(0.92, 0.94, 1.06, 0.05);
    public static readonly KnobStyle Chubby = new(1.06, 1.06, 0.94, 0.04);
    public static readonly KnobStyle Lively = new(1.0, 1.02, 1.0, 0.05);
}
