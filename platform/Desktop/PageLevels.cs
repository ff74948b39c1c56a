using System.Numerics;

namespace Frondix.Desktop;

/// <summary>
/// The mipmap levels of one square atlas page, made on the CPU for each block placed, so the frame uploads only the
/// rectangles a block changes at each level instead of rebuilding the whole page's mipmaps (which a software driver
/// does on the CPU, for a whole page, in tens of milliseconds). Blocks fill cells whose corners and sides are
/// multiples of <see cref="Cell"/>: down to level log2(<see cref="Cell"/>) a cell's texels come from its own pixels
/// only and are halved from them; below that a texel also covers neighbouring cells, so the page keeps those small
/// levels (a few kilobytes) and halves the changed area from what it holds. The halving is
/// <see cref="SingleTexture.Halve"/>'s, as for pictures with a texture of their own.
/// </summary>
internal sealed class PageLevels
{
    public const int Cell = 8;
    private const int CellLevels = 3;

    private readonly int size;
    private readonly byte[][] small;
    private readonly byte[] rest;
    private readonly List<LevelPatch> patches = new();
    private byte[] cell = [];

    /// <summary>A page of <paramref name="size"/> × <paramref name="size"/> texels (a power of two, at least <see cref="Cell"/>), clear at every level.</summary>
    public PageLevels(int size)
    {
        this.size = size;
        Levels = BitOperations.Log2((uint)size) + 1;
        small = new byte[Levels - CellLevels][];
        var restSize = 0;
        for (var i = 0; i < small.Length; i++)
        {
            var side = size >> (CellLevels + i);
            small[i] = new byte[side * side * 4];
            restSize += i > 0 ? small[i].Length : 0;
        }

        rest = new byte[restSize];
    }

    /// <summary>Levels of the page, down to one texel.</summary>
    public int Levels { get; }

    /// <summary>A block's side rounded up to whole cells.</summary>
    public static int CellSide(int side) => (side + Cell - 1) / Cell * Cell;

    /// <summary>
    /// Takes the pixels of a cell of <paramref name="width"/> × <paramref name="height"/> at (<paramref name="x"/>, <paramref name="y"/>),
    /// all multiples of <see cref="Cell"/>, and returns what changed at every level, level 0 first (valid until the next write).
    /// </summary>
    public IReadOnlyList<LevelPatch> Write(int x, int y, ReadOnlySpan<byte> pixels, int width, int height)
    {
        patches.Clear();
        var needed = width * height * 4 * 4 / 3 + 4;
        if (cell.Length < needed)
        {
            cell = new byte[needed];
        }

        pixels[..(width * height * 4)].CopyTo(cell);
        patches.Add(new LevelPatch(0, x, y, width, height, cell, 0));
        var at = 0;
        for (var level = 1; level <= CellLevels; level++)
        {
            var (sw, sh) = (width >> (level - 1), height >> (level - 1));
            var next = at + sw * sh * 4;
            SingleTexture.Halve(cell.AsSpan(at, sw * sh * 4), sw, sh, cell.AsSpan(next), 0, 0, sw / 2, sh / 2);
            patches.Add(new LevelPatch(level, x >> level, y >> level, sw / 2, sh / 2, cell, next));
            at = next;
        }

        var (x0, y0, x1, y1) = (x >> CellLevels, y >> CellLevels, (x + width) >> CellLevels, (y + height) >> CellLevels);
        var cw = (x1 - x0) * 4;
        var smallSide = size >> CellLevels;
        for (var row = y0; row < y1; row++)
        {
            cell.AsSpan(at + (row - y0) * cw, cw).CopyTo(small[0].AsSpan((row * smallSide + x0) * 4));
        }

        var written = 0;
        for (var i = 1; i < small.Length; i++)
        {
            var side = smallSide >> (i - 1);
            (x0, y0, x1, y1) = (x0 >> 1, y0 >> 1, (x1 + 1) >> 1, (y1 + 1) >> 1);
            SingleTexture.Halve(small[i - 1], side, side, small[i], x0, y0, x1, y1);
            var rowBytes = (x1 - x0) * 4;
            for (var row = y0; row < y1; row++)
            {
                small[i].AsSpan((row * (side / 2) + x0) * 4, rowBytes).CopyTo(rest.AsSpan(written + (row - y0) * rowBytes));
            }

            patches.Add(new LevelPatch(CellLevels + i, x0, y0, x1 - x0, y1 - y0, rest, written));
            written += rowBytes * (y1 - y0);
        }

        return patches;
    }
}
