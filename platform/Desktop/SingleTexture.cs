using System.Numerics;
using System.Runtime.InteropServices;

namespace Frondix.Desktop;

/// <summary>
/// The pixels of a block too big for an atlas page, laid out for a texture of its own: sides that are powers
/// of two (a software driver builds the mipmaps of an odd size slowly), the block at the top-left with its last
/// row and column repeated into the rest, then, when mipmapped, every smaller level down to one texel, each
/// texel the mean of the two by two (or two by one) texels it covers above, as a driver's own mipmaps are. Pure
/// arithmetic, so it is made on a worker and the frame only uploads it: the driver took that frame milliseconds
/// building the levels.
/// </summary>
internal sealed class SingleTexture
{
    private SingleTexture(byte[] data, int width, int height, int levels, int blockWidth, int blockHeight) =>
        (Data, Width, Height, Levels, BlockWidth, BlockHeight) = (data, width, height, levels, blockWidth, blockHeight);

    /// <summary>Every level's RGBA rows, top first, one level after the other.</summary>
    public byte[] Data { get; }

    public int Width { get; }

    public int Height { get; }

    public int Levels { get; }

    public int BlockWidth { get; }

    public int BlockHeight { get; }

    /// <summary>Lays out premultiplied RGBA pixels (rows top first), with all the smaller levels when <paramref name="mipmapped"/>.</summary>
    public static SingleTexture Prepare(ReadOnlySpan<byte> rgba, int width, int height, bool mipmapped)
    {
        var (w, h) = ((int)BitOperations.RoundUpToPowerOf2((uint)width), (int)BitOperations.RoundUpToPowerOf2((uint)height));
        var levels = mipmapped ? BitOperations.Log2((uint)Math.Max(w, h)) + 1 : 1;
        var size = 0;
        for (var level = 0; level < levels; level++)
        {
            size += LevelWidth(w, level) * LevelWidth(h, level) * 4;
        }

        var data = new byte[size];
        for (var row = 0; row < h; row++)
        {
            var source = rgba.Slice(Math.Min(row, height - 1) * width * 4, width * 4);
            var target = data.AsSpan(row * w * 4, w * 4);
            source.CopyTo(target);
            for (var x = width; x < w; x++)
            {
                source[^4..].CopyTo(target.Slice(x * 4));
            }
        }

        var at = 0;
        for (var level = 1; level < levels; level++)
        {
            var (sw, sh) = (LevelWidth(w, level - 1), LevelWidth(h, level - 1));
            var next = at + sw * sh * 4;
            Halve(data.AsSpan(at, sw * sh * 4), sw, sh, data.AsSpan(next), 0, 0, Math.Max(sw / 2, 1), Math.Max(sh / 2, 1));
            at = next;
        }

        return new SingleTexture(data, w, h, levels, width, height);
    }

    /// <summary>The side of a level: half the level above, never under one texel.</summary>
    public static int LevelWidth(int side, int level) => Math.Max(side >> level, 1);

    /// <summary>
    /// Makes the texels from (<paramref name="x0"/>, <paramref name="y0"/>) to before (<paramref name="x1"/>, <paramref name="y1"/>)
    /// of the level under a level of <paramref name="sw"/> × <paramref name="sh"/> texels: each the rounded mean of the two by two
    /// (or two by one) it covers. The target holds that whole smaller level, rows top first.
    /// </summary>
    public static void Halve(ReadOnlySpan<byte> source, int sw, int sh, Span<byte> target, int x0, int y0, int x1, int y1)
    {
        var from = MemoryMarshal.Cast<byte, uint>(source);
        var to = MemoryMarshal.Cast<byte, uint>(target);
        var tw = Math.Max(sw / 2, 1);
        // A side already one texel wide takes its one texel twice: the sum is then of four all the same.
        var (dx, dy) = (sw > 1 ? 1 : 0, sh > 1 ? 1 : 0);
        for (var y = y0; y < y1; y++)
        {
            var top = from.Slice(y * (1 + dy) * sw, sw);
            var bottom = from.Slice((y * (1 + dy) + dy) * sw, sw);
            var row = to.Slice(y * tw, tw);
            for (var x = x0; x < x1; x++)
            {
                var (left, right) = (x * (1 + dx), x * (1 + dx) + dx);
                row[x] = Mean(top[left], top[right], bottom[left], bottom[right]);
            }
        }
    }

    // The rounded mean of four texels, channel by channel: two channels at a time in 16-bit lanes, which hold a sum of four bytes.
    private static uint Mean(uint a, uint b, uint c, uint d)
    {
        const uint Lanes = 0x00FF00FFu;
        var even = (a & Lanes) + (b & Lanes) + (c & Lanes) + (d & Lanes) + 0x00020002u;
        var odd = ((a >> 8) & Lanes) + ((b >> 8) & Lanes) + ((c >> 8) & Lanes) + ((d >> 8) & Lanes) + 0x00020002u;
        return ((even >> 2) & Lanes) | (((odd >> 2) & Lanes) << 8);
    }
}
