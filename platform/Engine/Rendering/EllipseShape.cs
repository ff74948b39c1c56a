using System.Drawing;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Frondix.Platform.Rendering;

/// <summary>An ellipse, possibly turned; a circle when both radii agree (its distance is then exact).</summary>
internal sealed class EllipseShape : DistanceShape
{
    private readonly Vector2 centre;
    private readonly Vector2 radii;
    private readonly Vector2 radiiSquared;
    private readonly float smallerRadius;
    private readonly float cos;
    private readonly float sin;

    public EllipseShape(Vector2 centre, float radiusX, float radiusY, float rotationDegrees)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radiusX);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radiusY);
        this.centre = centre;
        radii = new Vector2(radiusX, radiusY);
        radiiSquared = radii * radii;
        smallerRadius = MathF.Min(radiusX, radiusY);
        (sin, cos) = MathF.SinCos(rotationDegrees * MathF.PI / 180f);
        var halfX = MathF.Sqrt(radiusX * cos * radiusX * cos + radiusY * sin * radiusY * sin);
        var halfY = MathF.Sqrt(radiusX * sin * radiusX * sin + radiusY * cos * radiusY * cos);
        Bounds = new RectangleF(centre.X - halfX, centre.Y - halfY, 2f * halfX, 2f * halfY);
    }

    internal override RectangleF Bounds { get; }

    // First-order distance to the ellipse: exact for a circle, close to the edge otherwise. Scaling
    // by the radii stretches no length by more than 1 / smaller radius, which bounds the clearance.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override float Distance(Vector2 point, out float clearance)
    {
        var p = ToLocal(point, centre, cos, sin);
        var k0 = (p / radii).Length();
        var k1 = (p / radiiSquared).Length();
        clearance = MathF.Abs(k0 - 1f) * smallerRadius;
        return k1 < 1e-9f ? -smallerRadius : k0 * (k0 - 1f) / k1;
    }
}
