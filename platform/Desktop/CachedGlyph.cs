namespace Frondix.Desktop;

/// <summary>
/// A rasterized glyph: its box relative to the pen and the line's top (pixels of its face size, y down),
/// its premultiplied pixels kept in memory, and where the atlas holds them now. After an atlas reset the
/// pixels are placed again, not rasterized again.
/// </summary>
internal sealed class CachedGlyph : IRecentlyUsed
{
    public int OffsetX;
    public int OffsetY;
    public int Width;
    public int Height;
    public byte[]? Pixels;
    public AtlasRegion Region;
    public int Generation = -1;

    public long LastUsed { get; set; }
}
