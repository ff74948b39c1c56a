using System.Drawing;
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.Intrinsics;
using System.Runtime.CompilerServices;

namespace Frondix.Platform.Rendering;

/// <summary>
/// Draws anti-aliased shapes onto a picture, blending source-over. Each draw first writes the shape's
/// coverage into a mask, then composites the paint through it; shadows blur that mask first.
/// </summary>
/// <example>
/// <code>
/// var petal = new Picture(256, 256, "petal");
/// var draw = new Rasterizer(petal);
/// var shape = Shape.Ellipse(128, 128, 60, 110, rotationDegrees: 15);
/// draw.Shadow(shape, new Vector2(0, 8), softness: 12, Colour.Black.WithAlpha(0.25f));
/// draw.Fill(shape, Paint.Linear(new(128, 18), new(128, 238), Colour.FromHex("#ffd1e3"), Colour.FromHex("#ff8fb8")));
/// draw.Stroke(shape, 4, Colour.White.WithAlpha(0.8f));
/// </code>
/// </example>
public sealed class Rasterizer
{
    private const float ByteScale = 1f / 255f;

    private readonly CoverageMask mask = new();

    public Rasterizer(Picture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
    }

    public Picture Target { get; }

    public void Fill(Shape shape, Paint paint, float opacity = 1f)
    {
        if (Begin(Grow(shape.Bounds, 1f)))
        {
            shape.Cover(mask, Vector2.Zero);
            Composite(paint, opacity);
        }
    }

    /// <summary>A line of <paramref name="width"/> pixels centred on the shape's outline.</summary>
    public void Stroke(Shape shape, float width, Paint paint, float opacity = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        if (Begin(Grow(shape.Bounds, width / 2f + 1f)))
        {
            shape.CoverOutline(mask, width / 2f);
            Composite(paint, opacity);
        }
    }

    /// <summary>
    /// The shape's silhouette moved by <paramref name="offset"/>, blurred so that it fades out over about
    /// <paramref name="softness"/> pixels either side of its edge (0 gives a hard shadow).
    /// </summary>
    public void Shadow(Shape shape, Vector2 offset, float softness, Colour colour)
    {
        var radius = (int)MathF.Ceiling(Math.Max(0f, softness) / 3f);
        var reach = 3 * radius;
        var area = shape.Bounds;
        area.Offset(offset.X, offset.Y);
        mask.Reset(Grow(area, reach + 1f), -reach, -reach, Target.Width + reach, Target.Height + reach);
        if (mask.IsEmpty)
            return;
        shape.Cover(mask, offset);
        if (radius > 0)
            mask.Blur(radius);
        Composite(colour, 1f);
    }

    private bool Begin(RectangleF area)
    {
        mask.Reset(area, 0, 0, Target.Width, Target.Height);
        return !mask.IsEmpty;
    }

    private static RectangleF Grow(RectangleF area, float by)
    {
        area.Inflate(by, by);
        return area;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Composite(Paint paint, float opacity)
    {
        var pixels = Target.Pixels;
        var data = mask.Data;
        var solid = paint.IsSolid ? paint.Sample(0f, 0f) * opacity : default;
        var x0 = Math.Max(0, mask.X0);
        var x1 = Math.Min(Target.Width, mask.X0 + mask.Width);
        var y0 = Math.Max(0, mask.Y0);
        var y1 = Math.Min(Target.Height, mask.Y0 + mask.Height);
        for (var y = y0; y < y1; y++)
        {
            var line = (y - mask.Y0) * mask.Width - mask.X0;
            for (var x = x0; x < x1; x++)
            {
                var coverage = data[line + x];
                if (coverage <= 0f)
                    continue;
                var source = (paint.IsSolid ? solid : paint.Sample(x + 0.5f, y + 0.5f) * opacity) * coverage;
                if (source.W > 0f)
                    Blend(pixels.AsSpan((y * Target.Width + x) * 4, 4), source);
            }
        }
        Target.MarkChanged();
    }

    // Source-over of a premultiplied source onto a straight-alpha pixel, stored back straight;
    // all four channels at once, with one conversion to bytes.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Blend(Span<byte> pixel, Vector4 source)
    {
        var old = new Vector4(pixel[0], pixel[1], pixel[2], 255f) * (pixel[3] * ByteScale * ByteScale);
        var sum = source + old * (1f - source.W);
        var straight = new Vector4(sum.X, sum.Y, sum.Z, sum.W * sum.W) * (255f / sum.W) + new Vector4(0.5f);
        var ints = Vector128.ConvertToInt32Native(Vector4.Min(straight, new Vector4(255f)).AsVector128());
        var bytes = Vector128.Narrow(Vector128.Narrow(ints, ints), Vector128<short>.Zero);
        BinaryPrimitives.WriteUInt32LittleEndian(pixel, bytes.AsUInt32().ToScalar());
    }
}
