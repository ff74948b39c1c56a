using System.Drawing;
using System.Numerics;

namespace Frondix.Platform.Rendering;

/// <summary>
/// Something the rasterizer can fill, outline or cast a shadow of, in picture pixels
/// (x to the right, y downward, (0, 0) the top-left corner of the picture). Rotations are in degrees,
/// clockwise as the picture is seen.
/// </summary>
public abstract class Shape
{
    private protected Shape()
    {
    }

    /// <summary>The picture area the filled shape lies in.</summary>
    internal abstract RectangleF Bounds { get; }

    public static Shape Circle(float centreX, float centreY, float radius) =>
        new EllipseShape(new Vector2(centreX, centreY), radius, radius, 0f);

    public static Shape Ellipse(float centreX, float centreY, float radiusX, float radiusY, float rotationDegrees = 0f) =>
        new EllipseShape(new Vector2(centreX, centreY), radiusX, radiusY, rotationDegrees);

    /// <summary>A rectangle with its top-left corner at (x, y), corners rounded by <paramref name="radius"/>, turned about its centre.</summary>
    public static Shape RoundedRect(float x, float y, float width, float height, float radius, float rotationDegrees = 0f) =>
        new RoundedRectShape(new Vector2(x + width / 2f, y + height / 2f), new Vector2(width / 2f, height / 2f), radius, rotationDegrees);

    /// <summary>A thick line from <paramref name="from"/> to <paramref name="to"/> with round ends.</summary>
    public static Shape Capsule(Vector2 from, Vector2 to, float radius) => new CapsuleShape(from, to, radius);

    /// <summary>A closed polygon through <paramref name="points"/> (at least three); its edges may cross.</summary>
    public static Shape Polygon(IReadOnlyList<Vector2> points, FillRule rule = FillRule.NonZero) =>
        new PolygonShape(points, rule);

    /// <summary>Writes fill coverage into <paramref name="mask"/> for the shape moved by <paramref name="shift"/>.</summary>
    internal abstract void Cover(CoverageMask mask, Vector2 shift);

    /// <summary>Writes coverage of a line of half width <paramref name="halfWidth"/> centred on the outline.</summary>
    internal abstract void CoverOutline(CoverageMask mask, float halfWidth);
}
