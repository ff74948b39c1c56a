/*
 * Encodes a picture's pixel bytes unchanged as a PNG: signature, then the IHDR, IDAT and IEND
 * chunks in that order. WriteChunk frames each chunk's data with its length, type and checksum,
 * which Crc computes from a table built once at type initialization. The stream overload leaves
 * its output open for the caller; the path overload creates the file, replacing an existing one,
 * and closes it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Frondix.Platform.Rendering;

/// <summary>Writes a picture as an 8-bit RGBA PNG, for looking at procedural art outside the game.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static void Write(Picture picture, Stream output)
    {
        ArgumentNullException.ThrowIfNull(picture);
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, picture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), picture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        WriteChunk(output, "IHDR", header);

        using var compressed = new MemoryStream();
        // The inner using must end before ToArray: the compressor writes its last block and
        // checksum only when disposed.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var stride = picture.Width * 4;
            for (var y = 0; y < picture.Height; y++)
            {
                zlib.WriteByte(0); // row filter: none
                zlib.Write(picture.Pixels, y * stride, stride);
            }
        }
        WriteChunk(output, "IDAT", compressed.ToArray());
        WriteChunk(output, "IEND", []);
    }

    public static void Write(Picture picture, string path)
    {
        using var file = File.Create(path);
        Write(picture, file);
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length, so the type's running value seeds
        // the data's; the final inversion happens here, not in Crc.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu);
        output.Write(word);
    }

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (var b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            // Eight shifts reduce one byte; n = 128 reaches 1 after seven, so its entry is
            // 0xEDB88320.
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
