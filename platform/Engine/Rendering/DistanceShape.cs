using System.Numerics;

namespace Frondix.Platform.Rendering;

/// <summary>
/// A shape known by its signed distance (negative inside, in pixels). Coverage of a pixel is read
/// from the distance at its centre, which anti-aliases the edge over one pixel.
/// </summary>
internal abstract class DistanceShape : Shape
{
    protected abstract float Distance(Vector2 point);

    internal override void Cover(CoverageMask mask, Vector2 shift)
    {
        var data = mask.Data;
        for (var row = 0; row < mask.Height; row++)
        {
            var y = mask.Y0 + row + 0.5f - shift.Y;
            var i = row * mask.Width;
            for (var col = 0; col < mask.Width; col++)
                data[i + col] = Math.Clamp(0.5f - Distance(new Vector2(mask.X0 + col + 0.5f - shift.X, y)), 0f, 1f);
        }
    }

    internal override void CoverOutline(CoverageMask mask, float halfWidth)
    {
        var data = mask.Data;
        for (var row = 0; row < mask.Height; row++)
        {
            var y = mask.Y0 + row + 0.5f;
            var i = row * mask.Width;
            for (var col = 0; col < mask.Width; col++)
                data[i + col] = Math.Clamp(halfWidth + 0.5f - MathF.Abs(Distance(new Vector2(mask.X0 + col + 0.5f, y))), 0f, 1f);
        }
    }

    /// <summary>The point seen from a frame centred on <paramref name="centre"/> and turned by the given cosine and sine.</summary>
    protected static Vector2 ToLocal(Vector2 point, Vector2 centre, float cos, float sin)
    {
        var d = point - centre;
        return new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
    }
}
