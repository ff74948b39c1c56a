using System.Numerics;

namespace Frondix.Platform.Physics;

/// <summary>Exact point-to-polygon distance in world space.</summary>
internal static class Polygon2D
{
    /// <summary>The point's distance to the nearest edge, negative when it lies inside the polygon; infinite for no points.</summary>
    public static float Distance(ReadOnlySpan<Vector2> polygon, Vector2 point)
    {
        if (polygon.Length == 0)
        {
            return float.PositiveInfinity;
        }

        var nearest = float.PositiveInfinity;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            nearest = MathF.Min(nearest, DistanceSquaredToSegment(point, polygon[j], polygon[i]));
        }

        var d = MathF.Sqrt(nearest);
        return polygon.Length >= 3 && Contains(polygon, point) ? -d : d;
    }

    /// <summary>Even-odd crossing test, right for concave polygons too.</summary>
    private static bool Contains(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}
