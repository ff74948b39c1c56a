using System.Runtime.Intrinsics;

namespace Frondix.Desktop;

/// <summary>
/// Straight RGBA pixels to premultiplied ones, each colour channel rounded to the nearest of c·a/255
/// (alpha kept). Four pixels at a time: the bytes widen to 16 bits, each channel is multiplied by its
/// pixel's alpha (alpha by 255), and the division by 255 is an add and shifts, exact over every c and a.
/// </summary>
internal static class PremultipliedAlpha
{
    /// <summary>Writes <paramref name="source"/>'s pixels premultiplied into the start of <paramref name="target"/>.</summary>
    public static void Convert(ReadOnlySpan<byte> source, Span<byte> target)
    {
        // Where each byte finds its pixel's alpha (255, out of range, gives 0), and 255 in every alpha byte.
        var alphaOfEach = Vector128.Create((byte)3, 3, 3, 255, 7, 7, 7, 255, 11, 11, 11, 255, 15, 15, 15, 255);
        var alphaLane = Vector128.Create(0xFF000000u).AsByte();
        var i = 0;
        for (; i + 16 <= source.Length; i += 16)
        {
            var pixels = Vector128.Create(source.Slice(i, 16));
            var factors = Vector128.Shuffle(pixels, alphaOfEach) | alphaLane;
            var (low, high) = Vector128.Widen(pixels);
            var (lowFactors, highFactors) = Vector128.Widen(factors);
            Vector128.Narrow(Over255(low * lowFactors), Over255(high * highFactors)).CopyTo(target.Slice(i, 16));
        }

        for (; i + 4 <= source.Length; i += 4)
        {
            var a = (uint)source[i + 3];
            for (var c = 0; c < 3; c++)
            {
                target[i + c] = (byte)Over255(source[i + c] * a);
            }

            target[i + 3] = (byte)a;
        }
    }

    // round(v/255) for v up to 255·255: v + 128, its high byte added back, over 256.
    private static Vector128<ushort> Over255(Vector128<ushort> v)
    {
        v += Vector128.Create((ushort)128);
        return (v + (v >> 8)) >> 8;
    }

    private static uint Over255(uint v)
    {
        v += 128;
        return (v + (v >> 8)) >> 8;
    }
}
