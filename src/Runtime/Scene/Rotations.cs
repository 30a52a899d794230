using System.Numerics;

namespace Tarnwick.Runtime.Scene;

/// <summary>Conversions between three angles in degrees (about z, then x, then y) and quaternions.</summary>
public static class Rotations
{
    private const float Deg = MathF.PI / 180f;
    private const double DegreesPerRadian = 180.0 / Math.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg, degrees.X * Deg, degrees.Z * Deg);

    /// <summary>The angles of a rotation, each in [0, 360); a pure turn about z gives (0, 0, z).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // In double precision and from the rotation matrix, so that close to x = ±90° (where y and
        // z come from small elements) the angles still give back the same rotation.
        double length = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
        double w = q.W / length, x = q.X / length, y = q.Y / length, z = q.Z / length;
        // Elements of the rotation matrix for the z-x-y order used by FromEuler (column vectors).
        double m00 = 1 - 2 * (y * y + z * z), m02 = 2 * (x * z + w * y);
        double m10 = 2 * (x * y + w * z), m11 = 1 - 2 * (x * x + z * z), m12 = 2 * (y * z - w * x);
        double m20 = 2 * (x * z - w * y), m22 = 1 - 2 * (x * x + y * y);
        double cosX = Math.Sqrt(m10 * m10 + m11 * m11);
        double ax = Math.Atan2(-m12, cosX), ay, az;
        if (cosX > 1e-6)
        {
            ay = Math.Atan2(m02, m22);
            az = Math.Atan2(m10, m11);
        }
        else
        {
            // Looking straight up or down: y and z turn about the same axis; put it all in y.
            ay = Math.Atan2(-m20, m00);
            az = 0;
        }
        return Normalize(new Vector3((float)(ax * DegreesPerRadian), (float)(ay * DegreesPerRadian), (float)(az * DegreesPerRadian)));
    }

    public static Vector3 Normalize(Vector3 degrees) => new(Wrap(degrees.X), Wrap(degrees.Y), Wrap(degrees.Z));

    private static float Wrap(float angle)
    {
        float a = angle % 360f;
        if (a < 0f) a += 360f;
        // Values a hair below 360 come from rounding; call them 0.
        return a >= 359.9995f ? 0f : MathF.Round(a, 4) == 0f ? 0f : a;
    }
}
