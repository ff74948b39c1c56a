using Frondix.Platform.Ui;
using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>The bundled font rasterized at one pixel size: Raylib's glyph boxes, where its atlas sits, and the layout's metrics.</summary>
internal sealed class FontFace
{
    public FontFace(Font font, AtlasRegion atlas, int atlasWidth, int atlasHeight, FontMetrics metrics, int pixels)
    {
        Font = font;
        Atlas = atlas;
        AtlasWidth = atlasWidth;
        AtlasHeight = atlasHeight;
        Metrics = metrics;
        Pixels = pixels;
    }

    public Font Font { get; }

    public AtlasRegion Atlas { get; }

    public int AtlasWidth { get; }

    public int AtlasHeight { get; }

    /// <summary>Advances come from the same metrics the UI lays text out with, so drawn lines match measured ones.</summary>
    public FontMetrics Metrics { get; }

    public int Pixels { get; }
}
