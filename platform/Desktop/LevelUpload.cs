using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>
/// Writes a rectangle of one mipmap level of a texture (glTexSubImage2D): Raylib's own texture updates reach
/// level 0 only.
/// </summary>
internal sealed unsafe class LevelUpload
{
    private const uint Texture2D = 0x0DE1;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    private readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> subImage;

    private LevelUpload(IntPtr entry) => subImage = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)entry;

    /// <summary>Null where the library does not export the entry point or the window's GL is not loaded yet.</summary>
    public static LevelUpload? Find() => GlEntry.Find("glTexSubImage2D") is var entry && entry != IntPtr.Zero ? new LevelUpload(entry) : null;

    public void Write(uint texture, in LevelPatch patch)
    {
        Rlgl.EnableTexture(texture);
        fixed (byte* pixels = patch.Data)
        {
            subImage(Texture2D, patch.Level, patch.X, patch.Y, patch.Width, patch.Height, Rgba, UnsignedByte, pixels);
        }

        Rlgl.DisableTexture();
    }
}
