namespace Tarnwick.Runtime.Animation;

/// <summary>How a curve goes from one key to the next: straight there, or holding until the next key.</summary>
public enum CurveInterpolation
{
    Linear,
    Step,
}
