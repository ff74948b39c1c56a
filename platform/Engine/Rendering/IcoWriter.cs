using System.Buffers.Binary;

namespace Frondix.Platform.Rendering;

/// <summary>
/// Writes pictures as one Windows icon file, one entry each. Sizes below 256 are kept as 32-bit
/// bitmaps with their transparency mask, which every reader of icons knows; 256 and above as PNG,
/// which is how larger entries are stored.
/// </summary>
public static class IcoWriter
{
    private const int DirectorySize = 6;
    private const int EntrySize = 16;
    private const int BitmapHeaderSize = 40;
    private const int LargestSize = 256;
    private const int SmallestPng = 256;

    public static void Write(IReadOnlyList<Picture> pictures, Stream output)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        ArgumentOutOfRangeException.ThrowIfZero(pictures.Count);
        var payloads = new List<byte[]>(pictures.Count);
        foreach (var picture in pictures)
        {
            if (picture.Width > LargestSize || picture.Height > LargestSize)
                throw new ArgumentException($"An icon entry is at most {LargestSize} pixels a side; {picture.Name} is {picture.Width} × {picture.Height}.", nameof(pictures));
            payloads.Add(picture.Width >= SmallestPng || picture.Height >= SmallestPng ? Png(picture) : Bitmap(picture));
        }

        var head = new byte[DirectorySize + EntrySize * pictures.Count];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)pictures.Count);
        var offset = head.Length;
        for (var i = 0; i < pictures.Count; i++)
        {
            var entry = head.AsSpan(DirectorySize + EntrySize * i, EntrySize);
            entry[0] = SideByte(pictures[i].Width);
            entry[1] = SideByte(pictures[i].Height);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], payloads[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += payloads[i].Length;
        }

        output.Write(head);
        foreach (var payload in payloads)
            output.Write(payload);
    }

    public static void Write(IReadOnlyList<Picture> pictures, string path)
    {
        using var file = File.Create(path);
        Write(pictures, file);
    }

    // A side of 256 is written as 0, the byte's only spare value.
    private static byte SideByte(int side) => side == LargestSize ? (byte)0 : (byte)side;

    private static byte[] Png(Picture picture)
    {
        using var png = new MemoryStream();
        PngWriter.Write(picture, png);
        return png.ToArray();
    }

    /// <summary>
    /// A bitmap header giving twice the height (the colours, then the mask), the colours as blue,
    /// green, red, alpha from the bottom row up, then one bit a pixel set where it is fully clear,
    /// each mask row padded to four bytes.
    /// </summary>
    private static byte[] Bitmap(Picture picture)
    {
        var (width, height) = (picture.Width, picture.Height);
        var maskStride = (width + 31) / 32 * 4;
        var colours = width * height * 4;
        var bytes = new byte[BitmapHeaderSize + colours + maskStride * height];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, BitmapHeaderSize);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), height * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(12), 1); // planes
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(14), 32); // bits per pixel
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(20), colours + maskStride * height);
        var pixels = picture.Pixels;
        for (var y = 0; y < height; y++)
        {
            var row = height - 1 - y;
            var colourRow = BitmapHeaderSize + row * width * 4;
            var maskRow = BitmapHeaderSize + colours + row * maskStride;
            for (var x = 0; x < width; x++)
            {
                var from = (y * width + x) * 4;
                var to = colourRow + x * 4;
                bytes[to] = pixels[from + 2];
                bytes[to + 1] = pixels[from + 1];
                bytes[to + 2] = pixels[from];
                bytes[to + 3] = pixels[from + 3];
                if (pixels[from + 3] == 0)
                    bytes[maskRow + x / 8] |= (byte)(0x80 >> (x % 8));
            }
        }

        return bytes;
    }
}
