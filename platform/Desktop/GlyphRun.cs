using System.Numerics;
using Frondix.Platform.Ui;
using Colour = Frondix.Platform.Rendering.Colour;

namespace Frondix.Desktop;

/// <summary>
/// Draws one line of text glyph by glyph, each glyph a quad under a transform from glyph pixels at the
/// exact size (x right, y down, origin at the line's top-left) to window pixels. Glyphs come from a face
/// of <c>facePixels</c> scaled to the exact size, and advance by the layout's metrics at the exact
/// size, so a line is as wide as the UI measured it. An upright line drawn from its exact face snaps
/// every glyph to whole pixels: the atlas is sampled one texel per pixel and text stays crisp. A
/// character no font has is a hollow box.
/// </summary>
internal static class GlyphRun
{
    public static void Draw(FontCache fonts, TextFont font, int facePixels, string text, in Matrix3x2 toScreen, float exactPixels, Colour colour, AtlasRegion white)
    {
        var upright = MathF.Abs(toScreen.M12) < 1e-4f && MathF.Abs(toScreen.M21) < 1e-4f
            && MathF.Abs(toScreen.M11 - 1f) < 1e-3f && MathF.Abs(toScreen.M22 - 1f) < 1e-3f
            && facePixels == (int)MathF.Round(exactPixels);
        var k = exactPixels / facePixels;
        var originX = MathF.Round(toScreen.M31);
        var originY = MathF.Round(toScreen.M32);
        var pen = 0f;
        for (var i = 0; i < text.Length;)
        {
            var cp = TextFont.CodepointAt(text, i, out var length);
            i += length;
            var advance = font.Advance(cp, exactPixels);
            if (cp != ' ' && font.FileFor(cp) is { } file)
            {
                if (fonts.Glyph(file, cp, facePixels) is { Pixels: not null } glyph)
                {
                    Corners quad;
                    if (upright)
                    {
                        var x0 = MathF.Round(originX + pen) + glyph.OffsetX;
                        var y0 = originY + glyph.OffsetY;
                        quad = Corners.Rect(x0, y0, x0 + glyph.Width, y0 + glyph.Height);
                    }
                    else
                    {
                        quad = Quad(pen + glyph.OffsetX * k, glyph.OffsetY * k, glyph.Width * k, glyph.Height * k, toScreen);
                    }

                    QuadBatch.Draw(glyph.Region.Texture, quad, glyph.Region.Uv(false, false), colour);
                }
            }
            else if (cp != ' ' && !TextFont.IsInvisible(cp))
            {
                Box(pen, advance, font.Ascent(exactPixels), exactPixels, toScreen, colour, white);
            }

            pen += advance;
        }
    }

    /// <summary>A hollow box in the character's room, from a quarter of the ascent down to the baseline.</summary>
    private static void Box(float pen, float advance, float ascent, float size, in Matrix3x2 toScreen, Colour colour, AtlasRegion white)
    {
        var stroke = MathF.Max(1f, size / 14f);
        var (left, right) = (pen + advance * 0.15f, pen + advance * 0.85f);
        var (top, bottom) = (ascent * 0.25f, ascent);
        var uv = white.Uv(false, false);
        var centre = new Vector2((white.U0 + white.U1) * 0.5f, (white.V0 + white.V1) * 0.5f);
        uv.BottomLeft = uv.BottomRight = uv.TopLeft = uv.TopRight = centre;
        QuadBatch.Draw(white.Texture, Quad(left, top, right - left, stroke, toScreen), uv, colour);
        QuadBatch.Draw(white.Texture, Quad(left, bottom - stroke, right - left, stroke, toScreen), uv, colour);
        QuadBatch.Draw(white.Texture, Quad(left, top, stroke, bottom - top, toScreen), uv, colour);
        QuadBatch.Draw(white.Texture, Quad(right - stroke, top, stroke, bottom - top, toScreen), uv, colour);
    }

    private static Corners Quad(float x0, float y0, float w, float h, in Matrix3x2 toScreen) => new()
    {
        BottomLeft = Vector2.Transform(new Vector2(x0, y0 + h), toScreen),
        BottomRight = Vector2.Transform(new Vector2(x0 + w, y0 + h), toScreen),
        TopRight = Vector2.Transform(new Vector2(x0 + w, y0), toScreen),
        TopLeft = Vector2.Transform(new Vector2(x0, y0), toScreen),
    };
}
