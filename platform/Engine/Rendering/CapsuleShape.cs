/*
 * Gives the signed distance to a round-ended line, which the base class's walk along each pixel
 * row turns into coverage.
 */
using System.Drawing;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Frondix.Platform.Rendering;

/// <summary>All points within a radius of a line segment: a thick line with round ends.</summary>
internal sealed class CapsuleShape : DistanceShape
{
    private readonly Vector2 from;
    private readonly Vector2 to;
    private readonly float radius;

    public CapsuleShape(Vector2 from, Vector2 to, float radius)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        this.from = from;
        this.to = to;
        this.radius = radius;
        var min = Vector2.Min(from, to) - new Vector2(radius);
        var max = Vector2.Max(from, to) + new Vector2(radius);
        Bounds = RectangleF.FromLTRB(min.X, min.Y, max.X, max.Y);
    }

    internal override RectangleF Bounds { get; }

    /// <summary>Distance from <paramref name="point"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float SegmentDistance(Vector2 point, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // The projection onto the segment is clamped to its ends: with a = (0, 0), b = (10, 0) and
        // point (13, 4), 1.3 becomes 1 and the distance is 5. Equal ends would divide by zero, so
        // t stays 0 and the shape is a circle.
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(point, a + ab * t);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override float Distance(Vector2 point, out float clearance)
    {
        var distance = SegmentDistance(point, from, to) - radius;
        // The distance is exact, so its size also serves as the clearance that lets the row walk
        // skip pixels.
        clearance = MathF.Abs(distance);
        return distance;
    }
}
