using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>
/// RGBA textures with all their levels, made with GL calls of their own: the filter and the last level are set
/// before any level is defined, so a driver sizes the storage once for the whole chain. Defined level by level with
/// the default filter (as Raylib does), a software driver sized it once as it guessed, then again at its first use,
/// clearing or copying fresh memory twice: a blank page took a frame about twice as long.
/// </summary>
internal static unsafe class TextureStorage
{
    private const uint Texture2D = 0x0DE1;
    private const uint MinFilter = 0x2801;
    private const uint MaxLevel = 0x813D;
    private const int Linear = 0x2601;
    private const int LinearMipmapLinear = 0x2703;
    private const int Rgba8 = 0x8058;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    private static Calls? calls;

    /// <summary>
    /// A texture of <paramref name="levels"/> levels, filtered between them when more than one, from the levels'
    /// RGBA rows one after the other (each level half the one above, never under one texel), or clear when null.
    /// </summary>
    public static uint Make(int width, int height, int levels, byte* pixels)
    {
        calls ??= Calls.Find();
        if (calls is not { } gl)
        {
            return Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, levels);
        }

        uint id;
        gl.Generate(1, &id);
        gl.Bind(Texture2D, id);
        gl.Parameter(Texture2D, MinFilter, levels > 1 ? LinearMipmapLinear : Linear);
        gl.Parameter(Texture2D, MaxLevel, levels - 1);
        for (var level = 0; level < levels; level++)
        {
            var (w, h) = (SingleTexture.LevelWidth(width, level), SingleTexture.LevelWidth(height, level));
            gl.Image(Texture2D, level, Rgba8, w, h, 0, Rgba, UnsignedByte, pixels);
            if (pixels is not null)
            {
                pixels += w * h * 4;
            }
        }

        gl.Bind(Texture2D, 0);
        return id;
    }

    private sealed class Calls
    {
        public delegate* unmanaged<int, uint*, void> Generate;
        public delegate* unmanaged<uint, uint, void> Bind;
        public delegate* unmanaged<uint, uint, int, void> Parameter;
        public delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> Image;

        // Null where any entry point is missing: textures are then made through Raylib.
        public static Calls? Find()
        {
            var (generate, bind, parameter, image) = (GlEntry.Find("glGenTextures"), GlEntry.Find("glBindTexture"), GlEntry.Find("glTexParameteri"), GlEntry.Find("glTexImage2D"));
            if (generate == IntPtr.Zero || bind == IntPtr.Zero || parameter == IntPtr.Zero || image == IntPtr.Zero)
            {
                return null;
            }

            return new Calls
            {
                Generate = (delegate* unmanaged<int, uint*, void>)generate,
                Bind = (delegate* unmanaged<uint, uint, void>)bind,
                Parameter = (delegate* unmanaged<uint, uint, int, void>)parameter,
                Image = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)image,
            };
        }
    }
}
