using Frondix.Platform.Ui;
using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>
/// The bundled font rasterized at each whole pixel size asked for (font size times canvas scale), so
/// text is drawn one texel per pixel and stays crisp. Each glyph atlas is premultiplied and placed in
/// the shared texture atlas, so text and images batch together.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private readonly Dictionary<(bool Bold, int Pixels), FontFace> faces = new();
    private readonly TextureAtlas atlas;
    private int generation;

    public FontCache(TextureAtlas atlas) => this.atlas = atlas;

    /// <summary>
    /// Every character the game's Italian and English texts use: ASCII, Latin-1 (accented vowels, "°",
    /// "×") and a few symbols (ellipsis, dashes, quotes, card suits, hearts, stars, arrows).
    /// </summary>
    public static int[] Codepoints { get; } = BuildCodepoints();

    /// <summary>Called once per frame before any <see cref="Get"/>: after an atlas reset the faces are made again on demand.</summary>
    public void BeginFrame()
    {
        if (generation != atlas.Generation)
        {
            generation = atlas.Generation;
            Dispose();
        }
    }

    public FontFace Get(bool bold, int pixels)
    {
        pixels = Math.Clamp(pixels, 4, 256);
        if (faces.TryGetValue((bold, pixels), out var face))
        {
            return face;
        }

        face = Load(bold, pixels);
        faces.Add((bold, pixels), face);
        return face;
    }

    public void Dispose()
    {
        foreach (var f in faces.Values)
        {
            Raylib.UnloadFont(f.Font);
        }

        faces.Clear();
    }

    private unsafe FontFace Load(bool bold, int pixels)
    {
        var path = FontLibrary.PathFor(bold);
        var font = Raylib.LoadFontEx(path, pixels, Codepoints, Codepoints.Length);
        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageAlphaPremultiply(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8); // premultiplying keeps the atlas's grey-alpha format
        var (width, height) = (image.Width, image.Height);
        var region = atlas.Add(new ReadOnlySpan<byte>(image.Data, width * height * 4), width, height);
        Raylib.UnloadImage(image);

        // The glyphs are drawn from the atlas copy; the font's own texture is not needed on the GPU.
        Raylib.UnloadTexture(font.Texture);
        font.Texture = default;
        var face = new FontFace(font, region, width, height, FontLibrary.Metrics(bold), pixels);
        return face;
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
