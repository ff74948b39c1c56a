using Frondix.Platform.Rendering;
using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>Writes the frame just drawn (before it is shown) as a PNG at a full path.</summary>
internal static class ScreenshotWriter
{
    public static unsafe void Write(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // The screen read comes back as opaque RGBA8, top row first: a picture's own layout.
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var picture = new Picture(image.Width, image.Height, "screenshot");
            new ReadOnlySpan<byte>(image.Data, picture.Pixels.Length).CopyTo(picture.Pixels);
            PngWriter.Write(picture, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
