using StbImageSharp;

namespace Frondix.Platform.Tests.Rendering;

/// <summary>
/// Decodes PNG files with StbImageSharp, a decoder kept apart from our writer, so a mistake in the
/// writer cannot hide behind the same mistake in the reader.
/// </summary>
internal static class PngReader
{
    public static (int Width, int Height, byte[] Pixels) Read(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return (image.Width, image.Height, image.Data);
    }
}
