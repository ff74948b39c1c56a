using System.Numerics;
using System.Runtime.CompilerServices;

namespace Frondix.Platform.Rendering;

/// <summary>
/// A shape known by its signed distance (negative inside, in pixels). Coverage of a pixel is read
/// from the distance at its centre, which anti-aliases the edge over one pixel. Far from the edge
/// the walk along a row jumps ahead by the clearance, so only pixels near the outline cost much.
/// </summary>
internal abstract class DistanceShape : Shape
{
    // Extra distance kept from the outline before pixels are taken as wholly in or out; it absorbs
    // the error of approximate distances.
    private const float Margin = 1.5f;

    /// <summary>
    /// Signed distance at <paramref name="point"/>; <paramref name="clearance"/> is a distance within
    /// which the outline surely does not lie (the distance itself when it is exact).
    /// </summary>
    protected abstract float Distance(Vector2 point, out float clearance);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void Cover(CoverageMask mask, Vector2 shift)
    {
        var data = mask.Data;
        for (var row = 0; row < mask.Height; row++)
        {
            var y = mask.Y0 + row + 0.5f - shift.Y;
            var line = row * mask.Width;
            for (var col = 0; col < mask.Width; col++)
            {
                var d = Distance(new Vector2(mask.X0 + col + 0.5f - shift.X, y), out var clearance);
                data[line + col] = Math.Clamp(0.5f - d, 0f, 1f);
                var skip = Math.Min((int)(clearance - Margin), mask.Width - 1 - col);
                if (skip <= 0)
                    continue;
                if (d < 0f)
                    data.AsSpan(line + col + 1, skip).Fill(1f);
                col += skip;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void CoverOutline(CoverageMask mask, float halfWidth)
    {
        var data = mask.Data;
        for (var row = 0; row < mask.Height; row++)
        {
            var y = mask.Y0 + row + 0.5f;
            var line = row * mask.Width;
            for (var col = 0; col < mask.Width; col++)
            {
                var d = MathF.Abs(Distance(new Vector2(mask.X0 + col + 0.5f, y), out var clearance));
                data[line + col] = Math.Clamp(halfWidth + 0.5f - d, 0f, 1f);
                var skip = (int)(clearance - halfWidth - Margin);
                if (skip > 0)
                    col += skip;
            }
        }
    }

    /// <summary>The point seen from a frame centred on <paramref name="centre"/> and turned by the given cosine and sine.</summary>
    protected static Vector2 ToLocal(Vector2 point, Vector2 centre, float cos, float sin)
    {
        var d = point - centre;
        return new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
    }
}
