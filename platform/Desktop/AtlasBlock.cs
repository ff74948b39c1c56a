namespace Frondix.Desktop;

/// <summary>
/// A block laid out for an atlas page, in the room it takes there: its premultiplied pixels inside a gutter of its
/// own edge pixels (edge rows and columns repeated outwards to the end of the room, so filtering at its border
/// behaves as if it had its own clamped texture). For a mipmapped page the room is whole cells of
/// <see cref="PageLevels"/> and the block carries the levels its cells make alone. Pure arithmetic: a large
/// picture is laid out on a worker and the frame only uploads it.
/// </summary>
internal sealed class AtlasBlock
{
    private readonly bool mipmapped;

    public AtlasBlock(bool mipmapped) => this.mipmapped = mipmapped;

    /// <summary>The room's levels, one after the other, each in RGBA rows top first.</summary>
    public byte[] Data { get; private set; } = [];

    /// <summary>The room's width: the block's, its gutter, and on a mipmapped page the rest of its last cell.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    public int BlockWidth { get; private set; }

    public int BlockHeight { get; private set; }

    /// <summary>How many levels the block carries: one, or down to the level where its cells are one texel.</summary>
    public int Levels => mipmapped ? PageLevels.CellLevels + 1 : 1;

    /// <summary>The side of the room a block's side takes on a page.</summary>
    public static int Room(int side, bool mipmapped) =>
        mipmapped ? PageLevels.CellSide(side + 2 * TextureAtlas.Gutter) : side + 2 * TextureAtlas.Gutter;

    /// <summary>Where a level starts in <see cref="Data"/>.</summary>
    public int Offset(int level)
    {
        var at = 0;
        for (var l = 0; l < level; l++)
        {
            at += (Width >> l) * (Height >> l) * 4;
        }

        return at;
    }

    /// <summary>Lays out premultiplied RGBA pixels (rows top first), reusing this block's memory.</summary>
    public AtlasBlock Lay(ReadOnlySpan<byte> rgba, int width, int height)
    {
        const int gutter = TextureAtlas.Gutter;
        (BlockWidth, BlockHeight) = (width, height);
        var (w, h) = (Room(width, mipmapped), Room(height, mipmapped));
        (Width, Height) = (w, h);
        var size = Offset(Levels);
        if (Data.Length < size)
        {
            Data = new byte[size];
        }

        for (var row = 0; row < h; row++)
        {
            var source = rgba.Slice(Math.Clamp(row - gutter, 0, height - 1) * width * 4, width * 4);
            var target = Data.AsSpan(row * w * 4, w * 4);
            source.CopyTo(target.Slice(gutter * 4));
            for (var g = 0; g < gutter; g++)
            {
                source[..4].CopyTo(target.Slice(g * 4));
            }

            for (var g = gutter + width; g < w; g++)
            {
                source[^4..].CopyTo(target.Slice(g * 4));
            }
        }

        for (var level = 1; level < Levels; level++)
        {
            var (sw, sh) = (w >> (level - 1), h >> (level - 1));
            SingleTexture.Halve(Data.AsSpan(Offset(level - 1), sw * sh * 4), sw, sh, Data.AsSpan(Offset(level)), 0, 0, sw / 2, sh / 2);
        }

        return this;
    }
}
