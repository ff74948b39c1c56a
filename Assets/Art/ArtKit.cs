using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>Small drawing helpers shared by the picture makers: a picture from a drawing, sprites, outlines.</summary>
public static class ArtKit
{
    /// <summary>Picture pixels per world unit for every game sprite.</summary>
    public const float PixelsPerUnit = 128f;

    public static Picture Draw(int width, int height, string name, Action<Rasterizer> draw)
    {
        var picture = new Picture(width, height, name);
        draw(new Rasterizer(picture));
        return picture;
    }

    /// <summary>A sprite whose pivot is given in picture pixels (y downward), as the drawings are laid out.</summary>
    public static Sprite SpriteAt(Picture picture, float pivotX, float pivotY) =>
        new(picture, PixelsPerUnit, new Vector2(pivotX / picture.Width, 1f - pivotY / picture.Height));

    public static Sprite Centred(Picture picture) => new(picture, PixelsPerUnit);

    /// <summary>
    /// An outline standing on (cx, baseY) and reaching up to tipY, symmetric about x = cx; its half width
    /// at fraction t of the length (0 at the base) is halfWidth × profile(t).
    /// </summary>
    public static Vector2[] Profile(float cx, float baseY, float tipY, float halfWidth, Func<float, float> profile, int steps = 48)
    {
        var points = new Vector2[steps * 2 + 2];
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var y = baseY + (tipY - baseY) * t;
            var w = halfWidth * profile(t);
            points[i] = new Vector2(cx + w, y);
            points[points.Length - 1 - i] = new Vector2(cx - w, y);
        }

        return points;
    }

    /// <summary>The classic heart curve centred on (cx, cy), about 2 × size wide, point downward.</summary>
    public static Vector2[] Heart(float cx, float cy, float size, int steps = 96)
    {
        var points = new Vector2[steps];
        for (var i = 0; i < steps; i++)
        {
            var a = i / (float)steps * MathF.Tau;
            var s = MathF.Sin(a);
            var x = 16f * s * s * s;
            var y = 13f * MathF.Cos(a) - 5f * MathF.Cos(2 * a) - 2f * MathF.Cos(3 * a) - MathF.Cos(4 * a);
            points[i] = new Vector2(cx + x * size / 16f, cy - (y + 2.5f) * size / 16f);
        }

        return points;
    }

    /// <summary>A vertical gradient over [top, bottom] of the picture.</summary>
    public static Paint Vertical(float top, float bottom, Colour upper, Colour lower) =>
        Paint.Linear(new Vector2(0f, top), new Vector2(0f, bottom), upper, lower);

    /// <summary>Soft shadow, fill and outline of one shape: the look shared by every drawn part.</summary>
    public static void Part(Rasterizer draw, Shape shape, Paint fill, Colour outline, float outlineWidth = 3f, float shadowDrop = 0f)
    {
        if (shadowDrop > 0f)
        {
            draw.Shadow(shape, new Vector2(shadowDrop * 0.4f, shadowDrop), shadowDrop * 1.6f, Palette.Shadow);
        }

        draw.Fill(shape, fill);
        draw.Stroke(shape, outlineWidth, outline);
    }
}
