/*
 * Paints the program icon at any requested size by taking every measure as a fraction of that
 * size. Flower reuses the outline of the game's first petal, which Petal scales and turns into
 * place, then covers the meeting bases with the centre disc and its face. Each call draws a new
 * picture.
 */
using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>The program's icon: a flower of six pastel petals around the smiling centre, on a clear ground.</summary>
public static class IconArt
{
    private static readonly Colour[] PetalColours = [Palette.Pink, Palette.Peach, Palette.Lemon, Palette.Mint, Palette.Sky, Palette.Lilac];

    public static Picture Flower(int size = 256) => ArtKit.Draw(size, size, "icon", draw =>
    {
        var c = new Vector2(size / 2f);
        // Scales the petal so that base to tip is 0.44 of the icon: at 256 that is about 113
        // pixels from the centre, leaving some 15 to the edge for outline and shadow.
        var scale = size * 0.44f / (PetalArt.BaseY - PetalArt.TipY);
        for (var i = 0; i < PetalColours.Length; i++)
        {
            var petal = Shape.Polygon(Petal(c, scale, i * MathF.Tau / PetalColours.Length));
            var colour = PetalColours[i];
            ArtKit.Part(draw, petal, Paint.Radial(c, size * 0.5f, Colour.White, colour), colour * new Colour(0.85f, 0.8f, 0.85f), size / 96f, size / 64f);
        }

        var r = size * 0.17f;
        var disc = Shape.Circle(c.X, c.Y, r);
        draw.Shadow(disc, new Vector2(0f, size / 48f), size / 40f, Palette.Shadow);
        draw.Fill(disc, Paint.Radial(c - new Vector2(r * 0.3f), r * 1.5f, Colour.FromHex("#ffcf6b"), Colour.FromHex("#f29e4c")));
        draw.Stroke(disc, size / 96f, Colour.FromHex("#d98a40"));
        var eye = r * 0.13f;
        draw.Fill(Shape.Circle(c.X - r * 0.35f, c.Y - r * 0.15f, eye), Palette.Ink);
        draw.Fill(Shape.Circle(c.X + r * 0.35f, c.Y - r * 0.15f, eye), Palette.Ink);
        draw.Fill(Shape.Polygon(Smile(c + new Vector2(0f, r * 0.2f), r * 0.4f)), Palette.Ink);
    });

    // The game's petal outline, standing on the centre and turned by the angle (0: pointing up).
    private static Vector2[] Petal(Vector2 centre, float scale, float angle)
    {
        var outline = PetalArt.Outline(0);
        var (s, co) = MathF.SinCos(angle);
        var result = new Vector2[outline.Length];
        for (var i = 0; i < outline.Length; i++)
        {
            // The base must be moved to the origin before turning, or the petals would not meet at
            // the centre. With y downward the turn is clockwise: at 90° the tip points right.
            var p = (outline[i] - new Vector2(PetalArt.Width / 2f, PetalArt.BaseY)) * scale;
            result[i] = centre + new Vector2(p.X * co - p.Y * s, p.X * s + p.Y * co);
        }

        return result;
    }

    // A thin crescent: an arc out and a flatter arc back.
    private static Vector2[] Smile(Vector2 centre, float width)
    {
        const int steps = 16;
        var points = new Vector2[steps * 2];
        for (var i = 0; i < steps; i++)
        {
            var t = i / (steps - 1f) * 2f - 1f;
            // Both arcs reach zero depth at t = ±1, so they meet in sharp corners. The second is
            // filled in from the array's end, which makes the points run once round the crescent
            // without crossing.
            points[i] = centre + new Vector2(t * width, (1f - t * t) * width * 0.55f);
            points[steps * 2 - 1 - i] = centre + new Vector2(t * width, (1f - t * t) * width * 0.3f);
        }

        return points;
    }
}
