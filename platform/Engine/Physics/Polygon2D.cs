using System.Numerics;

namespace Frondix.Platform.Physics;

/// <summary>Exact circle-against-polygon test in world space.</summary>
internal static class Polygon2D
{
    /// <summary>True when the centre lies inside the polygon or an edge comes within the radius of it.</summary>
    public static bool TouchesCircle(ReadOnlySpan<Vector2> polygon, Vector2 centre, float radius)
    {
        if (polygon.Length == 0)
        {
            return false;
        }

        if (polygon.Length >= 3 && Contains(polygon, centre))
        {
            return true;
        }

        var r2 = radius * radius;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            if (DistanceSquaredToSegment(centre, polygon[j], polygon[i]) <= r2)
            {
                return true;
            }
        }

        return false;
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
