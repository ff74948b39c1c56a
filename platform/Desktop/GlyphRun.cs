using System.Numerics;
using Raylib_cs;
using Colour = Frondix.Platform.Rendering.Colour;

namespace Frondix.Desktop;

/// <summary>
/// Draws one line of text glyph by glyph from a font face, each glyph a quad under a transform from
/// glyph pixels (x right, y down, origin at the line's top-left) to window pixels. Glyphs advance by the
/// layout's metrics at the exact size, so a line is as wide as the UI measured it. An upright line
/// snaps every glyph to whole pixels: the atlas is sampled one texel per pixel and text stays crisp.
/// </summary>
internal static class GlyphRun
{
    public static unsafe void Draw(FontFace face, string text, in Matrix3x2 toScreen, float exactPixels, Colour colour)
    {
        var font = face.Font;
        var pad = font.GlyphPadding;
        var upright = MathF.Abs(toScreen.M12) < 1e-4f && MathF.Abs(toScreen.M21) < 1e-4f
            && MathF.Abs(toScreen.M11 - 1f) < 1e-3f && MathF.Abs(toScreen.M22 - 1f) < 1e-3f;
        var originX = MathF.Round(toScreen.M31);
        var originY = MathF.Round(toScreen.M32);
        var pen = 0f;
        foreach (var c in text)
        {
            if (c != ' ' && !char.IsSurrogate(c))
            {
                var index = Raylib.GetGlyphIndex(font, c);
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                var w = rec.Width + 2 * pad;
                var h = rec.Height + 2 * pad;
                Corners quad;
                if (upright)
                {
                    var x0 = MathF.Round(originX + pen) + glyph.OffsetX - pad;
                    var y0 = originY + glyph.OffsetY - pad;
                    quad = Corners.Rect(x0, y0, x0 + w, y0 + h);
                }
                else
                {
                    var x0 = pen + glyph.OffsetX - pad;
                    var y0 = (float)(glyph.OffsetY - pad);
                    quad = new Corners
                    {
                        BottomLeft = Vector2.Transform(new Vector2(x0, y0 + h), toScreen),
                        BottomRight = Vector2.Transform(new Vector2(x0 + w, y0 + h), toScreen),
                        TopRight = Vector2.Transform(new Vector2(x0 + w, y0), toScreen),
                        TopLeft = Vector2.Transform(new Vector2(x0, y0), toScreen),
                    };
                }

                var uv = face.Atlas.Sub(rec.X - pad, rec.Y - pad, w, h, face.AtlasWidth, face.AtlasHeight);
                QuadBatch.Draw(uv.Texture, quad, uv.Uv(false, false), colour);
            }

            pen += face.Metrics.Advance(c, exactPixels);
        }
    }
}
