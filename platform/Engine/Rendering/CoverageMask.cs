using System.Drawing;

namespace Frondix.Platform.Rendering;

/// <summary>
/// Per-pixel coverage (0..1) over a rectangle of picture pixels: what a shape is drawn into before
/// it is composited. The rasterizer keeps one and reuses its buffers from draw to draw.
/// </summary>
internal sealed class CoverageMask
{
    private float[] data = [];
    private float[] scratch = [];

    public int X0 { get; private set; }
    public int Y0 { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public float[] Data => data;

    /// <summary>The pixels touched by <paramref name="area"/>, limited to [minX, maxX) x [minY, maxY), all cleared.</summary>
    public void Reset(RectangleF area, int minX, int minY, int maxX, int maxY)
    {
        X0 = Math.Max(minX, (int)MathF.Floor(area.Left));
        Y0 = Math.Max(minY, (int)MathF.Floor(area.Top));
        Width = Math.Max(0, Math.Min(maxX, (int)MathF.Ceiling(area.Right)) - X0);
        Height = Math.Max(0, Math.Min(maxY, (int)MathF.Ceiling(area.Bottom)) - Y0);
        var size = Width * Height;
        if (data.Length < size)
        {
            data = new float[size];
            scratch = new float[size];
        }
        else
            Array.Clear(data, 0, size);
    }

    /// <summary>Three box-blur passes each way: close to a Gaussian, reaching 3 × radius pixels.</summary>
    public void Blur(int radius)
    {
        for (var pass = 0; pass < 3; pass++)
        {
            for (var y = 0; y < Height; y++)
                BoxPass(data, scratch, y * Width, 1, Width, radius);
            (data, scratch) = (scratch, data);
        }
        for (var pass = 0; pass < 3; pass++)
        {
            for (var x = 0; x < Width; x++)
                BoxPass(data, scratch, x, Width, Height, radius);
            (data, scratch) = (scratch, data);
        }
    }

    // A running sum along one line; pixels beyond the line count as empty.
    private static void BoxPass(float[] source, float[] target, int start, int stride, int count, int radius)
    {
        var scale = 1f / (2 * radius + 1);
        var sum = 0f;
        for (var k = 0; k <= Math.Min(radius, count - 1); k++)
            sum += source[start + k * stride];
        for (var i = 0; i < count; i++)
        {
            target[start + i * stride] = Math.Max(0f, sum * scale);
            if (i + radius + 1 < count)
                sum += source[start + (i + radius + 1) * stride];
            if (i - radius >= 0)
                sum -= source[start + (i - radius) * stride];
        }
    }
}
