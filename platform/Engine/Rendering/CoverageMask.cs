using System.Drawing;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.CompilerServices;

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
        {
            Array.Clear(data, 0, size);
        }
    }

    /// <summary>Three box-blur passes each way: close to a Gaussian, reaching 3 × radius pixels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blur(int radius)
    {
        var sums = new float[Width];
        for (var pass = 0; pass < 3; pass++)
        {
            for (var y = 0; y < Height; y++)
                BoxRow(data.AsSpan(y * Width, Width), scratch.AsSpan(y * Width, Width), radius);
            (data, scratch) = (scratch, data);
        }
        for (var pass = 0; pass < 3; pass++)
        {
            BoxColumns(data, scratch, sums, radius);
            (data, scratch) = (scratch, data);
        }
    }

    // A running sum along one row; pixels beyond the row count as empty.
    private static void BoxRow(ReadOnlySpan<float> source, Span<float> target, int radius)
    {
        var scale = 1f / (2 * radius + 1);
        var sum = 0f;
        for (var k = 0; k <= Math.Min(radius, source.Length - 1); k++)
            sum += source[k];
        for (var i = 0; i < source.Length; i++)
        {
            target[i] = Math.Max(0f, sum * scale);
            if (i + radius + 1 < source.Length)
                sum += source[i + radius + 1];
            if (i - radius >= 0)
                sum -= source[i - radius];
        }
    }

    // The same down every column at once, a whole row of running sums at a time.
    private void BoxColumns(float[] source, float[] target, float[] sums, int radius)
    {
        var scale = 1f / (2 * radius + 1);
        Array.Clear(sums);
        for (var k = 0; k <= Math.Min(radius, Height - 1); k++)
            Add(sums, source.AsSpan(k * Width, Width), 1f);
        for (var y = 0; y < Height; y++)
        {
            var row = target.AsSpan(y * Width, Width);
            for (var x = 0; x < Width; x++)
                row[x] = Math.Max(0f, sums[x] * scale);
            if (y + radius + 1 < Height)
                Add(sums, source.AsSpan((y + radius + 1) * Width, Width), 1f);
            if (y - radius >= 0)
                Add(sums, source.AsSpan((y - radius) * Width, Width), -1f);
        }
    }

    private static void Add(Span<float> sums, ReadOnlySpan<float> row, float sign)
    {
        var x = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var sums4 = MemoryMarshal.Cast<float, Vector<float>>(sums);
            var row4 = MemoryMarshal.Cast<float, Vector<float>>(row);
            for (var i = 0; i < sums4.Length; i++)
                sums4[i] += row4[i] * sign;
            x = sums4.Length * Vector<float>.Count;
        }
        for (; x < sums.Length; x++)
            sums[x] += row[x] * sign;
    }
}
