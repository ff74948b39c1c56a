using System.Numerics;

namespace Frondix.Platform.Core;

/// <summary>Degrees about x, y and z, applied z first, then x, then y; read back in [0, 360).</summary>
public static class Euler
{
    private const float Deg = MathF.PI / 180f;

    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        // Turns about z alone are the common case of a 2D game; the full product gives the same quaternion.
        if (degrees.X == 0f && degrees.Y == 0f)
        {
            return FromZ(degrees.Z);
        }

        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * Deg);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * Deg);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * Deg);

        // System.Numerics composes a * b as "b first, then a".
        return qy * qx * qz;
    }

    public static Quaternion FromZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Deg);

    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var m00 = 1 - 2 * (y * y + z * z);
        var m02 = 2 * (x * z + w * y);
        var m10 = 2 * (x * y + w * z);
        var m11 = 1 - 2 * (x * x + z * z);
        var m12 = 2 * (y * z - w * x);
        var m20 = 2 * (x * z - w * y);
        var m22 = 1 - 2 * (x * x + y * y);

        var sinX = Math.Clamp(-m12, -1f, 1f);
        float ax, ay, az;
        if (MathF.Abs(sinX) > 0.99999f)
        {
            ax = MathF.Asin(sinX);
            ay = MathF.Atan2(-m20, m00);
            az = 0f;
        }
        else
        {
            ax = MathF.Asin(sinX);
            ay = MathF.Atan2(m02, m22);
            az = MathF.Atan2(m10, m11);
        }

        return new Vector3(Wrap(ax / Deg), Wrap(ay / Deg), Wrap(az / Deg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }

        // Tiny negative values round up to 360 after the addition.
        return r >= 360f || MathF.Abs(r - 360f) < 1e-4f || MathF.Abs(r) < 1e-4f ? 0f : r;
    }
}
