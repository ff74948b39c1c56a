using StbImageSharp;

namespace Frondix.Platform.Tests.Rendering;

/// <summary>
/// Decodes PNG files with StbImageSharp, a decoder kept apart from our writer, so a mistake in the
/// writer cannot hide behind the same mistake in the reader.
/// </summary>
internal static class PngReader
{
    public static (int Width, int Height, byte[] Pixels) Read(string path) => Decode(File.ReadAllBytes(path));

    public static (int Width, int Height, byte[] Pixels) Decode(byte[] png)
    {
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        return (image.Width, image.Height, image.Data);
    }
}
