using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Frondix.Platform.Rendering;

namespace Frondix.Platform.Tests.Rendering;

public class PngWriterTests
{
    // The samples are also left in the test output folder (pictures/) to be looked at.
    public static TheoryData<string> Samples => new(SamplePictures.All.Keys);

    [Theory]
    [MemberData(nameof(Samples))]
    public void Sample_pictures_round_trip_through_png(string name)
    {
        var picture = SamplePictures.All[name]();
        var folder = Path.Combine(AppContext.BaseDirectory, "pictures");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name + ".png");

        PngWriter.Write(picture, path);

        var (width, height, pixels) = Decode(File.ReadAllBytes(path));
        Assert.Equal((picture.Width, picture.Height), (width, height));
        Assert.Equal(picture.Pixels, pixels);
    }

    private static (int Width, int Height, byte[] Pixels) Decode(byte[] png)
    {
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        int width = 0, height = 0;
        var data = new MemoryStream();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal([8, 6, 0, 0, 0], body[8..].ToArray());
            }
            else if (type == "IDAT")
                data.Write(body);
            at += 12 + length;
        }
        data.Position = 0;
        var raw = new MemoryStream();
        using (var zlib = new ZLibStream(data, CompressionMode.Decompress))
            zlib.CopyTo(raw);
        var rows = raw.ToArray();
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            Assert.Equal(0, rows[y * (width * 4 + 1)]);
            Array.Copy(rows, y * (width * 4 + 1) + 1, pixels, y * width * 4, width * 4);
        }
        return (width, height, pixels);
    }
}
