/*
 * Computes the signed distance from a point to a rounded rectangle's edge, negative inside, by
 * first bringing the point into the rectangle's own unrotated axes.
 */
using System.Drawing;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Frondix.Platform.Rendering;

/// <summary>A rectangle with rounded corners, turned about its centre.</summary>
internal sealed class RoundedRectShape : DistanceShape
{
    private readonly Vector2 centre;
    private readonly Vector2 half;
    private readonly float radius;
    private readonly float cos;
    private readonly float sin;

    public RoundedRectShape(Vector2 centre, Vector2 half, float radius, float rotationDegrees)
    {
        if (half.X <= 0f || half.Y <= 0f)
            throw new ArgumentOutOfRangeException(nameof(half), "A rectangle needs a positive width and height.");
        this.centre = centre;
        this.half = half;
        // A radius above the shorter half side would turn the straight core negative; half sizes
        // 10 and 5 limit it to 5.
        this.radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        (sin, cos) = MathF.SinCos(rotationDegrees * MathF.PI / 180f);
        // Half extents of the turned sharp-cornered rectangle, which also encloses the rounded
        // one; a quarter turn swaps them.
        var extentX = MathF.Abs(cos) * half.X + MathF.Abs(sin) * half.Y;
        var extentY = MathF.Abs(sin) * half.X + MathF.Abs(cos) * half.Y;
        Bounds = new RectangleF(centre.X - extentX, centre.Y - extentY, 2f * extentX, 2f * extentY);
    }

    internal override RectangleF Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override float Distance(Vector2 point, out float clearance)
    {
        var p = ToLocal(point, centre, cos, sin);
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        // With half (10, 5) and radius 2, local point (12, 0) gives q (4, -3) and distance 2; the
        // centre gives -5.
        var distance = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        clearance = MathF.Abs(distance);
        return distance;
    }
}
