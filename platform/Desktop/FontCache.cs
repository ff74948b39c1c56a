using System.Diagnostics;
using Frondix.Platform.Logging;
using Frondix.Platform.Ui;
using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>
/// Glyphs rasterized one by one, only those the texts use, at the face sizes the drawer asks for, each
/// placed in the shared texture atlas so text and images batch together. A text at rest is drawn from
/// its exact pixel size (one texel per pixel, crisp); a text that changes size is drawn scaled from the
/// next size up a short ladder, so a growing label costs a few small rasterizations, not a whole face at
/// every pixel size it passes. Exact sizes are rasterized within the frame's upload budget (shared with
/// the pictures), the rest in the frames after. Glyphs keep their pixels across atlas resets; those unused for a while are let go. The log
/// says once which system font stands in for the bundled one, and once per character that no font has.
/// </summary>
internal sealed class FontCache
{
    public const int KeepFrames = 600;
    public const int MinPixels = 4;
    public const int MaxPixels = 256;

    private static readonly int[] Ladder = BuildLadder();

    private readonly Dictionary<GlyphKey, CachedGlyph> glyphs = new();
    private readonly Dictionary<string, byte[]> files = new();
    private readonly List<GlyphKey> stale = new();
    private readonly List<int> missing = new();
    private readonly HashSet<int> reportedBoxes = new();
    private readonly HashSet<string> reportedFiles = new();
    private readonly TextureAtlas atlas;
    private readonly UploadBudget budget;
    private readonly Logger log;
    private long frame;

    public FontCache(TextureAtlas atlas, UploadBudget budget, Logger log)
    {
        this.atlas = atlas;
        this.budget = budget;
        this.log = log;
    }

    /// <summary>Called once per frame before any <see cref="Prepare"/>: old glyphs let go now and then.</summary>
    public void BeginFrame()
    {
        frame++;
        UnusedEntries.Drop(glyphs, stale, frame, KeepFrames);
    }

    /// <summary>The ladder size a changing text is drawn from: the first at or above its exact size.</summary>
    public static int LadderSize(float exact)
    {
        foreach (var size in Ladder)
        {
            if (size >= exact)
            {
                return size;
            }
        }

        return MaxPixels;
    }

    /// <summary>
    /// Makes every glyph of the text ready at the face size, rasterizing what is missing; with
    /// <paramref name="withinBudget"/>, false instead when the frame's budget is spent and some are missing.
    /// </summary>
    public bool Prepare(TextFont font, string text, int pixels, bool withinBudget)
    {
        missing.Clear();
        FontFile? missingFile = null;
        for (var i = 0; i < text.Length;)
        {
            var cp = TextFont.CodepointAt(text, i, out var length);
            i += length;
            if (cp == ' ' || font.FileFor(cp) is not { } file)
            {
                if (cp != ' ' && !TextFont.IsInvisible(cp) && reportedBoxes.Add(cp))
                {
                    log.Info($"Text: no font has U+{cp:X4}; it is drawn as a box");
                }

                continue;
            }

            if (glyphs.TryGetValue(new GlyphKey(file, cp, pixels), out var glyph))
            {
                Place(glyph);
            }
            else if (withinBudget && budget.Spent)
            {
                return false;
            }
            else if (missingFile is null || ReferenceEquals(file, missingFile))
            {
                missingFile = file;
                missing.Add(cp);
            }
            else
            {
                // Characters from a second file: rasterize the first file's batch and look again.
                Rasterize(font, missingFile, pixels);
                return Prepare(font, text, pixels, withinBudget);
            }
        }

        if (missingFile is not null)
        {
            Rasterize(font, missingFile, pixels);
        }

        return true;
    }

    /// <summary>Whether every glyph of the text is already rasterized at the face size.</summary>
    public bool Has(TextFont font, string text, int pixels)
    {
        for (var i = 0; i < text.Length;)
        {
            var cp = TextFont.CodepointAt(text, i, out var length);
            i += length;
            if (cp != ' ' && font.FileFor(cp) is { } file && !glyphs.ContainsKey(new GlyphKey(file, cp, pixels)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A prepared glyph (null if it was never prepared).</summary>
    public CachedGlyph? Glyph(FontFile file, int codepoint, int pixels) => glyphs.GetValueOrDefault(new GlyphKey(file, codepoint, pixels));

    private void Place(CachedGlyph glyph)
    {
        glyph.LastUsed = frame;
        if (glyph.Generation != atlas.Generation && glyph.Pixels is { } pixels)
        {
            glyph.Region = atlas.Add(pixels, glyph.Width, glyph.Height);
            glyph.Generation = atlas.Generation;
        }
    }

    private unsafe void Rasterize(TextFont font, FontFile file, int pixels)
    {
        if (!ReferenceEquals(file, font.Bundled) && reportedFiles.Add(file.Path))
        {
            log.Info($"Text: characters the bundled font lacks are drawn with {file.Path}");
        }

        var started = Stopwatch.GetTimestamp();
        var data = FileBytes(file.Path);
        var codepoints = missing.ToArray();
        missing.Clear();
        GlyphInfo* infos;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            infos = Raylib.LoadFontData(d, data.Length, pixels, cps, codepoints.Length, FontType.Default);
        }

        // Glyph tops come from each file's own ascent; the line's baseline is the bundled font's.
        var baseline = (int)font.Ascent(pixels) - (int)file.Metrics.Ascent(pixels);
        for (var i = 0; i < codepoints.Length; i++)
        {
            var glyph = infos is null ? new CachedGlyph() : FromImage(infos[i], baseline);
            Place(glyph);
            glyphs[new GlyphKey(file, codepoints[i], pixels)] = glyph;
        }

        if (infos is not null)
        {
            Raylib.UnloadFontData(infos, codepoints.Length);
        }

        budget.Spend(started);
    }

    /// <summary>White premultiplied pixels from the glyph's coverage, with a clear pixel around it so scaled edges fade out.</summary>
    private static unsafe CachedGlyph FromImage(in GlyphInfo info, int baseline)
    {
        var image = info.Image;
        var glyph = new CachedGlyph { OffsetX = info.OffsetX - 1, OffsetY = info.OffsetY + baseline - 1 };
        if (image.Data is null || image.Width <= 0 || image.Height <= 0)
        {
            return glyph;
        }

        var (w, h) = (image.Width + 2, image.Height + 2);
        var rgba = new byte[w * h * 4];
        var coverage = (byte*)image.Data;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var a = coverage[y * image.Width + x];
                var at = ((y + 1) * w + x + 1) * 4;
                rgba[at] = rgba[at + 1] = rgba[at + 2] = rgba[at + 3] = a;
            }
        }

        (glyph.Width, glyph.Height, glyph.Pixels) = (w, h, rgba);
        return glyph;
    }

    private byte[] FileBytes(string path)
    {
        if (!files.TryGetValue(path, out var data))
        {
            data = File.ReadAllBytes(path);
            files.Add(path, data);
        }

        return data;
    }

    /// <summary>Sizes about a fifth apart from the smallest to the largest face.</summary>
    private static int[] BuildLadder()
    {
        var sizes = new List<int>();
        for (var s = (float)MinPixels; s < MaxPixels; s = MathF.Max(s * 1.2f, s + 1f))
        {
            sizes.Add((int)MathF.Round(s));
        }

        sizes.Add(MaxPixels);
        return sizes.Distinct().ToArray();
    }
}
