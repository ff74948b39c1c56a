using System.Buffers.Binary;

namespace Frondix.Platform.Ui;

/// <summary>
/// Advance widths and vertical metrics of a TrueType or OpenType font, read from its cmap (format 4,
/// and format 12 for characters beyond the basic plane), hhea and hmtx tables, enough to lay text out
/// without a window. A font size is the height from the
/// descender to the ascender (hhea), the way the desktop host asks for a font of a pixel size, so
/// both lay a text out the same; kerning is left out for the same reason (the host draws without it).
/// </summary>
public sealed class FontMetrics
{
    private readonly ushort[] glyphOfChar;
    private readonly Dictionary<int, ushort> glyphBeyondPlane;
    private readonly ushort[] advances;

    private FontMetrics(int unitsPerEm, int ascender, int descender, int lineGap, (ushort[] Plane, Dictionary<int, ushort> Beyond) cmap, ushort[] advances, bool hasOutlines)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        glyphOfChar = cmap.Plane;
        glyphBeyondPlane = cmap.Beyond;
        this.advances = advances;
        HasOutlines = hasOutlines;
    }

    public int UnitsPerEm { get; }

    /// <summary>Font units above the baseline (positive).</summary>
    public int Ascender { get; }

    /// <summary>Font units below the baseline (negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Whether the glyphs are outlines (glyf or CFF) that a rasterizer can draw, not colour bitmaps only.</summary>
    public bool HasOutlines { get; }

    public static FontMetrics Load(string path) => Parse(File.ReadAllBytes(path));

    public static FontMetrics Parse(ReadOnlySpan<byte> font)
    {
        var head = Table(font, "head");
        var hhea = Table(font, "hhea");
        var hmtx = Table(font, "hmtx");
        var cmap = Table(font, "cmap");
        var metricCount = U16(hhea, 34);
        var advances = new ushort[metricCount];
        for (var i = 0; i < metricCount; i++)
        {
            advances[i] = U16(hmtx, i * 4);
        }

        var outlines = HasTable(font, "glyf") || HasTable(font, "CFF ") || HasTable(font, "CFF2");
        return new FontMetrics(U16(head, 18), I16(hhea, 4), I16(hhea, 6), I16(hhea, 8), ReadCmap(cmap), advances, outlines);
    }

    /// <summary>Whether the font has a glyph for the character (a Unicode code point).</summary>
    public bool Covers(int codepoint) => Glyph(codepoint) != 0;

    /// <summary>Units to pixels (or canvas units) at a font size.</summary>
    public float ScaleFor(float size) => size / (Ascender - Descender);

    public float Advance(int codepoint, float size) => AdvanceUnits(codepoint) * ScaleFor(size);

    /// <summary>Distance from the top of a line to its baseline.</summary>
    public float Ascent(float size) => Ascender * ScaleFor(size);

    private int AdvanceUnits(int codepoint) => advances[Math.Min(Glyph(codepoint), advances.Length - 1)];

    private int Glyph(int codepoint) => codepoint switch
    {
        >= 0 and < 65536 => glyphOfChar[codepoint],
        _ => glyphBeyondPlane.GetValueOrDefault(codepoint),
    };

    private static (ushort[] Plane, Dictionary<int, ushort> Beyond) ReadCmap(ReadOnlySpan<byte> cmap)
    {
        int format4 = -1, format12 = -1;
        var count = U16(cmap, 2);
        for (var i = 0; i < count; i++)
        {
            var platform = U16(cmap, 4 + i * 8);
            var encoding = U16(cmap, 6 + i * 8);
            var offset = (int)U32(cmap, 8 + i * 8);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                format4 = format4 < 0 && U16(cmap, offset) == 4 ? offset : format4;
                format12 = format12 < 0 && U16(cmap, offset) == 12 ? offset : format12;
            }
        }

        if (format4 < 0 && format12 < 0)
        {
            throw new InvalidDataException("The font has no Unicode cmap subtable of format 4 or 12");
        }

        var plane = format4 < 0 ? new ushort[65536] : ReadFormat4(cmap[format4..]);
        return (plane, format12 < 0 ? new Dictionary<int, ushort>() : ReadFormat12(cmap[format12..], plane));
    }

    /// <summary>Segments of consecutive glyphs: fills the basic plane where format 4 left it empty, and returns the rest.</summary>
    private static Dictionary<int, ushort> ReadFormat12(ReadOnlySpan<byte> t, ushort[] plane)
    {
        var beyond = new Dictionary<int, ushort>();
        var groups = (int)U32(t, 12);
        for (var g = 0; g < groups && 16 + g * 12 + 12 <= t.Length; g++)
        {
            var start = (int)U32(t, 16 + g * 12);
            var end = (int)Math.Min(U32(t, 20 + g * 12), 0x10FFFF);
            var glyph = U32(t, 24 + g * 12);
            for (var c = start; c <= end; c++, glyph++)
            {
                if (c < 65536)
                {
                    plane[c] = plane[c] == 0 ? (ushort)glyph : plane[c];
                }
                else
                {
                    beyond[c] = (ushort)glyph;
                }
            }
        }

        return beyond;
    }

    private static ushort[] ReadFormat4(ReadOnlySpan<byte> t)
    {
        var map = new ushort[65536];
        var segments = U16(t, 6) / 2;
        var ends = 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(t, ends + s * 2), start = U16(t, starts + s * 2);
            var delta = I16(t, deltas + s * 2);
            var rangeAt = rangeOffsets + s * 2;
            int rangeOffset = U16(t, rangeAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var at = rangeAt + rangeOffset + (c - start) * 2;
                    glyph = at + 2 <= t.Length ? U16(t, at) : 0;
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                map[c] = (ushort)glyph;
            }
        }

        return map;
    }

    private static bool HasTable(ReadOnlySpan<byte> font, string tag) => TableRecord(font, tag) >= 0;

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, string tag)
    {
        var record = TableRecord(font, tag);
        return record < 0
            ? throw new InvalidDataException($"The font has no '{tag}' table")
            : font.Slice((int)U32(font, record + 8), (int)U32(font, record + 12));
    }

    private static int TableRecord(ReadOnlySpan<byte> font, string tag)
    {
        var count = U16(font, 4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * 16;
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
            {
                return record;
            }
        }

        return -1;
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);

    private static short I16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b[at..]);

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
}
