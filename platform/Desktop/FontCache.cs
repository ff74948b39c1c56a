using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>
/// The bundled font rasterized at each exact pixel size asked for (font size times canvas scale), so
/// text is drawn one texel per pixel and stays crisp. Atlases are premultiplied like every texture.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const string Regular = "DejaVuSans.ttf";
    public const string Bold = "DejaVuSans-Bold.ttf";

    private readonly Dictionary<(bool Bold, int Pixels), Font> fonts = new();
    private readonly string folder;

    public FontCache(string folder) => this.folder = folder;

    /// <summary>
    /// Every character the game's Italian and English texts use: ASCII, Latin-1 (accented vowels, "°",
    /// "×") and a few symbols (ellipsis, dashes, quotes, card suits, hearts, stars, arrows).
    /// </summary>
    public static int[] Codepoints { get; } = BuildCodepoints();

    public Font Get(bool bold, int pixels)
    {
        pixels = Math.Clamp(pixels, 4, 512);
        if (fonts.TryGetValue((bold, pixels), out var font))
        {
            return font;
        }

        font = Load(Path.Combine(folder, bold ? Bold : Regular), pixels);
        fonts.Add((bold, pixels), font);
        return font;
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values)
        {
            Raylib.UnloadFont(f);
        }

        fonts.Clear();
    }

    private static Font Load(string path, int pixels)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"The bundled font is missing: {path}", path);
        }

        var font = Raylib.LoadFontEx(path, pixels, Codepoints, Codepoints.Length);
        var atlas = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageAlphaPremultiply(ref atlas);
        Raylib.UnloadTexture(font.Texture);
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
        return font;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2660, 0x2663, 0x2665, 0x2666, 0x2661, 0x2764, 0x2713, 0x2715,
        ]);
        return list.ToArray();
    }
}
