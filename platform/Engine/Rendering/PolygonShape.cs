/*
 * Turns a polygon into mask coverage, with separate paths for fill and outline. For the fill,
 * Cover asks Crossings for the sorted edge hits of each sub-row, picks the inside spans by the
 * fill rule, lets AddSpan collect them in two row buffers, and resolves those into the mask. For
 * the outline, CoverOutline measures each pixel's distance to every nearby edge and keeps the
 * strongest coverage. Points and bounds are fixed at construction.
 */
using System.Drawing;
using System.Runtime.CompilerServices;
using System.Numerics;

namespace Frondix.Platform.Rendering;

/// <summary>
/// A closed polygon filled scanline by scanline: 16 sub-rows per pixel row, each span's coverage
/// exact across the row, so edges are smooth at any slope.
/// </summary>
internal sealed class PolygonShape : Shape
{
    private const int SubRows = 16;

    private readonly Vector2[] points;
    private readonly FillRule rule;

    public PolygonShape(IReadOnlyList<Vector2> points, FillRule rule)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 3)
            throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        // Copied, so later changes to the caller's list can't put the points out of step with
        // Bounds.
        this.points = points.ToArray();
        this.rule = rule;
        var min = this.points.Aggregate(Vector2.Min);
        var max = this.points.Aggregate(Vector2.Max);
        Bounds = RectangleF.FromLTRB(min.X, min.Y, max.X, max.Y);
    }

    internal override RectangleF Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void Cover(CoverageMask mask, Vector2 shift)
    {
        var width = mask.Width;
        var xs = new float[points.Length];
        var windings = new int[points.Length];
        // One slot beyond the width, because a span clamped to the right border ends at index
        // width; the final loop never reads that slot.
        var partial = new float[width + 1];
        var runs = new float[width + 1];
        for (var row = 0; row < mask.Height; row++)
        {
            Array.Clear(partial);
            Array.Clear(runs);
            for (var sub = 0; sub < SubRows; sub++)
            {
                // Samples at the sub-row's centre (1/32, 3/32 and so on down a pixel) and moves
                // the sample back by the shift, leaving the points untouched.
                var y = mask.Y0 + row + (sub + 0.5f) / SubRows - shift.Y;
                var count = Crossings(y, shift.X - mask.X0, xs, windings);
                var winding = 0;
                for (var k = 0; k < count - 1; k++)
                {
                    winding += windings[k];
                    // Each crossing adds 1 or -1, so the winding's lowest bit is the parity of the
                    // crossings passed, for negative windings too.
                    var inside = rule == FillRule.NonZero ? winding != 0 : (winding & 1) != 0;
                    if (inside)
                        AddSpan(partial, runs, xs[k], xs[k + 1], width);
                }
            }
            var run = 0f;
            var line = row * width;
            for (var col = 0; col < width; col++)
            {
                run += runs[col];
                // The running sum of the differences gives the whole-pixel coverage, and partial
                // adds the span ends; the cap absorbs rounding.
                mask.Data[line + col] = Math.Min(1f, partial[col] + run);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void CoverOutline(CoverageMask mask, float halfWidth)
    {
        // Coverage reaches zero half a pixel beyond halfWidth, so one extra pixel of reach loses
        // nothing.
        var reach = halfWidth + 1f;
        for (var i = 0; i < points.Length; i++)
        {
            var (a, b) = (points[i], points[(i + 1) % points.Length]);
            var x0 = Math.Max(mask.X0, (int)MathF.Floor(MathF.Min(a.X, b.X) - reach));
            var x1 = Math.Min(mask.X0 + mask.Width, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + reach));
            var y0 = Math.Max(mask.Y0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - reach));
            var y1 = Math.Min(mask.Y0 + mask.Height, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + reach));
            for (var y = y0; y < y1; y++)
            {
                var line = (y - mask.Y0) * mask.Width - mask.X0;
                for (var x = x0; x < x1; x++)
                {
                    var d = CapsuleShape.SegmentDistance(new Vector2(x + 0.5f, y + 0.5f), a, b);
                    // A pixel centre exactly halfWidth from the edge gets 0.5. Taking the maximum
                    // below, not a sum, keeps corners shared by two edges from counting twice.
                    var c = Math.Clamp(halfWidth + 0.5f - d, 0f, 1f);
                    if (c > mask.Data[line + x])
                        mask.Data[line + x] = c;
                }
            }
        }
    }

    // The edges crossing height y, as mask columns sorted left to right with their direction (+1 down, -1 up).
    private int Crossings(float y, float offsetX, float[] xs, int[] windings)
    {
        var count = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var (a, b) = (points[i], points[(i + 1) % points.Length]);
            int direction;
            // Half-open tests count a vertex lying exactly at y once where the outline passes
            // through it, and skip horizontal edges, so the division below never meets a zero
            // height.
            if (a.Y <= y && y < b.Y)
                direction = 1;
            else if (b.Y <= y && y < a.Y)
                direction = -1;
            else
                continue;
            var x = a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y) + offsetX;
            var k = count++;
            // Insertion sort, moving directions along with positions; each edge adds at most one
            // entry, so arrays of points.Length suffice.
            for (; k > 0 && xs[k - 1] > x; k--)
            {
                xs[k] = xs[k - 1];
                windings[k] = windings[k - 1];
            }
            xs[k] = x;
            windings[k] = direction;
        }
        return count;
    }

    // Adds one sub-row's span [from, to): the end pixels get their fraction, whole pixels between go
    // into a running difference so a long span costs no more than a short one.
    private static void AddSpan(float[] partial, float[] runs, float from, float to, int width)
    {
        const float weight = 1f / SubRows;
        // A span wholly outside the mask collapses to zero length here and is dropped.
        from = Math.Clamp(from, 0f, width);
        to = Math.Clamp(to, 0f, width);
        if (to <= from)
            return;
        var first = (int)from;
        var last = (int)to;
        if (first == last)
        {
            partial[first] += (to - from) * weight;
            return;
        }
        // From 1.25 to 4.5, column 1 gets 0.75 and column 4 gets 0.5 of the weight, while runs
        // rises at 2 and falls at 4 to fill columns 2 and 3. For neighbouring end columns the two
        // run entries cancel.
        partial[first] += (first + 1 - from) * weight;
        runs[first + 1] += weight;
        runs[last] -= weight;
        partial[last] += (to - last) * weight;
    }
}
