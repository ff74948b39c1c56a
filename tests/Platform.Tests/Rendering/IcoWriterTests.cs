/*
 * Writes icons with IcoWriter into memory and parses the bytes again with its own small readers.
 * The main test walks the directory entries in order, follows each offset to its payload and
 * compares the decoded pixels with the source picture. Sides below 256 are read by BitmapPixels
 * and 256 by PngPixels; both give RGBA rows from the top, the layout of Picture.Pixels.
 */
using System.Buffers.Binary;
using Frondix.Platform.Rendering;

namespace Frondix.Platform.Tests.Rendering;

/// <summary>The icon file read back by hand, field by field, as Windows reads it.</summary>
public class IcoWriterTests
{
    /// <summary>
    /// 16 and 48 are not multiples of 32, so their mask rows need padding; 256 is the largest side
    /// an entry can describe.
    /// </summary>
    private static readonly int[] Sides = [16, 32, 48, 256];

    [Fact]
    public void Every_entry_is_listed_with_its_size_and_place_and_holds_its_picture()
    {
        var pictures = Sides.Select(Pattern).ToArray();
        using var stream = new MemoryStream();
        IcoWriter.Write(pictures, stream);
        var ico = stream.ToArray();

        Assert.Equal((0, 1, Sides.Length), (U16(ico, 0), U16(ico, 2), U16(ico, 4)));
        // Payloads start right after the 6-byte header and the 16-byte entries, at 70 for four
        // pictures. They must follow one another without gaps, so next ends up as the file length.
        var next = 6 + 16 * Sides.Length;
        for (var i = 0; i < Sides.Length; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16).ToArray();
            var side = Sides[i];
            // The size fields are single bytes, and 256 is stored as 0.
            Assert.Equal((side % 256, side % 256, 0, 0), (entry[0], entry[1], entry[2], entry[3]));
            Assert.Equal((1, 32), (U16(entry, 4), U16(entry, 6)));
            var (size, offset) = (I32(entry, 8), I32(entry, 12));
            Assert.Equal(next, offset);
            next += size;
            var payload = ico.AsSpan(offset, size).ToArray();
            var expected = pictures[i].Pixels;
            if (side < 256)
                Assert.Equal(expected, BitmapPixels(payload, side));
            else
                Assert.Equal(expected, PngPixels(payload, side));
        }
        Assert.Equal(ico.Length, next);
    }

    [Fact]
    public void A_picture_larger_than_an_icon_entry_is_refused()
    {
        using var stream = new MemoryStream();
        Assert.Throws<ArgumentException>(() => IcoWriter.Write([new Picture(257, 16)], stream));
        // The refusal must come before any output, leaving no half-written icon in the stream.
        Assert.Equal(0, stream.Length);
    }

    /// <summary>
    /// The RGBA pixels, top row first, of a 32-bit bitmap entry, checking its header and that its mask
    /// marks exactly the fully clear pixels.
    /// </summary>
    private static byte[] BitmapPixels(byte[] bmp, int side)
    {
        // The header gives twice the height because it counts the colour rows and the mask rows
        // together.
        Assert.Equal((40, side, side * 2), (I32(bmp, 0), I32(bmp, 4), I32(bmp, 8)));
        Assert.Equal((1, 32, 0), (U16(bmp, 12), U16(bmp, 14), I32(bmp, 16)));
        // One bit per pixel, with rows padded to 4 bytes: side 16 gives 4 bytes and side 48 gives
        // 8.
        var maskStride = (side + 31) / 32 * 4;
        Assert.Equal(40 + side * side * 4 + maskStride * side, bmp.Length);
        var pixels = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
        {
            // Bitmap rows are stored bottom first, so picture row 0 is the last stored row, in the
            // colours and the mask alike.
            var row = side - 1 - y;
            for (var x = 0; x < side; x++)
            {
                // Stored pixels run blue, green, red, alpha, so the first and third bytes trade
                // places in the copy below.
                var from = 40 + (row * side + x) * 4;
                var to = (y * side + x) * 4;
                (pixels[to], pixels[to + 1], pixels[to + 2], pixels[to + 3]) = (bmp[from + 2], bmp[from + 1], bmp[from], bmp[from + 3]);
                // The leftmost pixel is the highest bit: x = 10 is in byte 1 under 0x80 >> 2 =
                // 0x20.
                var masked = (bmp[40 + side * side * 4 + row * maskStride + x / 8] & (0x80 >> (x % 8))) != 0;
                Assert.True(masked == (pixels[to + 3] == 0), $"mask bit of ({x}, {y}) in the {side}-pixel entry");
            }
        }
        return pixels;
    }

    /// <summary>The RGBA pixels of a PNG entry, decoded by a reader apart from ours, checking its size.</summary>
    private static byte[] PngPixels(byte[] png, int side)
    {
        var (width, height, pixels) = PngReader.Decode(png);
        Assert.Equal((side, side), (width, height));
        return pixels;
    }

    /// <summary>Colours that differ across rows and columns, with some pixels fully clear, so flips and swaps show.</summary>
    private static Picture Pattern(int side)
    {
        var picture = new Picture(side, side, $"pattern {side}");
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                // The casts keep the low byte, so values wrap in the 256 picture: at y = 216 the
                // alpha 40 + y is 256 and becomes 0, making that whole row clear.
                var i = (y * side + x) * 4;
                (picture.Pixels[i], picture.Pixels[i + 1], picture.Pixels[i + 2], picture.Pixels[i + 3]) =
                    ((byte)(x * 7), (byte)(y * 5), (byte)(x + 3 * y), (byte)((x + y) % 5 == 0 ? 0 : 40 + y));
            }
        }
        return picture;
    }

    private static int U16(byte[] bytes, int at) => BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(at));

    private static int I32(byte[] bytes, int at) => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
}
