/*
 * Draws each sample picture, writes it with PngWriter, reads the file back through the separate
 * PngReader decoder, and requires the same size and identical pixel bytes.
 */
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
        // The table holds functions, so the trailing call draws a new picture for this case.
        var picture = SamplePictures.All[name]();
        var folder = Path.Combine(AppContext.BaseDirectory, "pictures");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name + ".png");

        PngWriter.Write(picture, path);

        var (width, height, pixels) = PngReader.Read(path);
        Assert.Equal((picture.Width, picture.Height), (width, height));
        Assert.Equal(picture.Pixels, pixels);
    }
}
