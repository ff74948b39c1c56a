using System.Numerics;
using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>
/// Draws one line of text glyph by glyph from a font atlas, each glyph a quad under a 2D transform
/// (local pixels, y down, origin at the line's top-left) so turned and scaled text works too.
/// </summary>
internal static class GlyphRun
{
    /// <summary>Draws the line and returns its advance in local pixels.</summary>
    public static unsafe float Draw(Font font, ReadOnlySpan<char> text, in Matrix3x2 toScreen, Frondix.Platform.Rendering.Colour colour)
    {
        var pen = 0f;
        var pad = font.GlyphPadding;
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        foreach (var rune in text.EnumerateRunes())
        {
            var index = Raylib.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                var x0 = pen + glyph.OffsetX - pad;
                var y0 = (float)(glyph.OffsetY - pad);
                var x1 = x0 + rec.Width + 2 * pad;
                var y1 = y0 + rec.Height + 2 * pad;
                var quad = new Corners
                {
                    BottomLeft = Vector2.Transform(new Vector2(x0, y1), toScreen),
                    BottomRight = Vector2.Transform(new Vector2(x1, y1), toScreen),
                    TopRight = Vector2.Transform(new Vector2(x1, y0), toScreen),
                    TopLeft = Vector2.Transform(new Vector2(x0, y0), toScreen),
                };
                var u0 = (rec.X - pad) / texW;
                var v0 = (rec.Y - pad) / texH;
                var u1 = (rec.X + rec.Width + pad) / texW;
                var v1 = (rec.Y + rec.Height + pad) / texH;
                QuadBatch.Draw(font.Texture.Id, quad, Corners.Rect(u0, v0, u1, v1), colour);
            }

            pen += glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
        }

        return pen;
    }

    /// <summary>The advance of a line in pixels of the font, as <see cref="Draw"/> lays it out.</summary>
    public static unsafe float Measure(Font font, ReadOnlySpan<char> text)
    {
        var pen = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var index = Raylib.GetGlyphIndex(font, rune.Value);
            var advance = font.Glyphs[index].AdvanceX;
            pen += advance != 0 ? advance : font.Recs[index].Width;
        }

        return pen;
    }
}
