using Frondix.Platform.Rendering;
using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>Gives the open window its icon from a picture (the window system keeps its own copy).</summary>
internal static class WindowIcon
{
    public static unsafe void Set(Picture picture)
    {
        fixed (byte* pixels = picture.Pixels)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
