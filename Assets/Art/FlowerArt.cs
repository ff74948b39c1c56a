/*
 * Draws the round centre, the bell's cap and the leaf of a flower figure, each call giving a new
 * picture. Each drawing is a callback run by ArtKit.Draw that paints from back to front, so the
 * order of its calls decides what covers what. Centre chooses colours and motif by kind and leaves
 * seeds and faces to two private helpers that paint on the same rasterizer. Nothing is cached
 * here: GameArt keeps the results as sprites, and its pivots must match the coordinates used in
 * these drawings.
 */
using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>Flower centres, the swinging bell's cap, stems and leaves: the parts of a figure that are not taken.</summary>
public static class FlowerArt
{
    public const int CentreSize = 160;
    public const int CentreKinds = 4;

    /// <summary>A round centre with a soft drop shadow: 0 seeds, 1 smiling sun, 2 button, 3 sleepy face.</summary>
    public static Picture Centre(int kind) => ArtKit.Draw(CentreSize, CentreSize, $"centre-{kind}", draw =>
    {
        const float c = CentreSize / 2f;
        const float r = 60f;
        var disc = Shape.Circle(c, c, r);
        // Kinds 0 and 3 share the yellow pair through the default arm, as does a number outside 0
        // to 3.
        var (light, deep) = kind switch
        {
            1 => (Colour.FromHex("#ffcf6b"), Colour.FromHex("#f29e4c")),
            2 => (Colour.FromHex("#ffd1e1"), Colour.FromHex("#f59ab8")),
            _ => (Colour.FromHex("#fff1a6"), Colour.FromHex("#ffc94d")),
        };
        draw.Shadow(disc, new Vector2(3f, 7f), 10f, Palette.Shadow);
        draw.Fill(disc, Paint.Radial(new Vector2(c - 18f, c - 20f), r * 1.5f, light, deep));
        draw.Stroke(disc, 3f, deep * new Colour(0.85f, 0.8f, 0.8f));
        switch (kind)
        {
            case 0:
                Seeds(draw, c, deep * new Colour(0.8f, 0.7f, 0.6f));
                break;
            case 2:
                for (var i = 0; i < 4; i++)
                {
                    // Starting at 45° puts the four holes on the diagonals, about 12.7 pixels (18
                    // × cos 45°) from the middle on each axis.
                    var (s, co) = MathF.SinCos(i * MathF.PI / 2f + MathF.PI / 4f);
                    draw.Fill(Shape.Circle(c + co * 18f, c + s * 18f, 8f), Colour.White.WithAlpha(0.85f));
                }

                break;
            // Kinds 1 and 3 land here, and so would an unlisted kind, which gets the open-eyed
            // face.
            default:
                Face(draw, c, sleepy: kind == 3);
                break;
        }

        // The highlight comes last so that it lies over the motif as well as the disc.
        draw.Fill(Shape.Ellipse(c - 24f, c - 28f, 16f, 10f, -30f), Colour.White.WithAlpha(0.45f));
    });

    /// <summary>Bell pivot in its picture: the dome's centre, from which the petals hang.</summary>
    public static readonly Vector2 BellPivot = new(100f, 215f);

    /// <summary>The dome from which the swinging bell's petals hang, on a stalk that rises out of view.</summary>
    public static Picture BellCap() => ArtKit.Draw(200, 290, "bell-cap", draw =>
    {
        // The stalk starts above the picture, so its rounded top is cut off, and ends at y = 190,
        // below the dome's tip at 175, where the dome painted later hides it.
        draw.Fill(Shape.Capsule(new Vector2(100f, -10f), new Vector2(100f, 190f), 7f), Palette.Stem);
        var leaf = Shape.Ellipse(72f, 96f, 28f, 12f, -30f);
        ArtKit.Part(draw, leaf, Palette.Leaf, Palette.LeafDeep, 2.5f);
        // This profile traces half an ellipse: the half width is 80 at the flat base (y = 273) and
        // shrinks to 0 at the tip (y = 175).
        var dome = Shape.Polygon(ArtKit.Profile(100f, 273f, 175f, 80f, t => MathF.Sqrt(MathF.Max(0f, 1f - t * t))));
        ArtKit.Part(draw, dome, ArtKit.Vertical(175f, 273f, Colour.FromHex("#efe4ff"), Colour.FromHex("#bfa6f2")), Colour.FromHex("#9a7fd6"), 3f, 6f);
        draw.Fill(Shape.Ellipse(72f, 218f, 13f, 22f, 20f), Colour.White.WithAlpha(0.5f));
        draw.Fill(Shape.Circle(100f, 176f, 9f), Palette.LeafDeep);
    });

    /// <summary>A green leaf lying to the right of its pivot (the stalk end).</summary>
    public static Picture Leaf() => ArtKit.Draw(180, 96, "leaf", draw =>
    {
        var outline = ArtKit.Profile(0f, 0f, 1f, 1f, t => MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f)));
        var points = new Vector2[outline.Length];
        for (var i = 0; i < outline.Length; i++)
        {
            // Swapping the axes lays the upright unit outline on its side: length runs from x = 14
            // to 166 and the half width of 30 spans y = 18 to 78, the range of the gradient below.
            // The exponent 0.8 moves the widest point towards the stalk, to t ≈ 0.42 or x ≈ 78.
            points[i] = new Vector2(14f + outline[i].Y * 152f, 48f + outline[i].X * 30f);
        }

        var leaf = Shape.Polygon(points);
        ArtKit.Part(draw, leaf, ArtKit.Vertical(18f, 78f, Palette.Leaf, Palette.LeafDeep), Palette.LeafDeep * new Colour(0.85f, 0.9f, 0.85f), 3f, 5f);
        draw.Fill(Shape.Capsule(new Vector2(18f, 48f), new Vector2(140f, 46f), 2f), Colour.White.WithAlpha(0.5f));
    });

    private static void Seeds(Rasterizer draw, float c, Colour colour)
    {
        // A sunflower spiral: each seed turned by the golden angle from the last.
        for (var i = 1; i < 34; i++)
        {
            var a = i * 2.39996f;
            // The square root keeps the seeds evenly dense; the last one (i = 33) lies about 43
            // pixels out, well inside the disc's radius of 60.
            var d = 7.5f * MathF.Sqrt(i);
            var (s, co) = MathF.SinCos(a);
            draw.Fill(Shape.Circle(c + co * d, c + s * d, 3.2f), colour.WithAlpha(0.55f));
        }
    }

    private static void Face(Rasterizer draw, float c, bool sleepy)
    {
        var ink = Palette.Ink;
        if (sleepy)
        {
            draw.Stroke(Shape.Ellipse(c - 20f, c - 4f, 8f, 3f), 3.5f, ink);
            draw.Stroke(Shape.Ellipse(c + 20f, c - 4f, 8f, 3f), 3.5f, ink);
        }
        else
        {
            draw.Fill(Shape.Circle(c - 20f, c - 8f, 7f), ink);
            draw.Fill(Shape.Circle(c + 20f, c - 8f, 7f), ink);
            draw.Fill(Shape.Circle(c - 18f, c - 11f, 2.5f), Colour.White);
            draw.Fill(Shape.Circle(c + 22f, c - 11f, 2.5f), Colour.White);
        }

        draw.Fill(Shape.Ellipse(c - 34f, c + 10f, 9f, 6f), Colour.FromHex("#ff8fa8").WithAlpha(0.6f));
        draw.Fill(Shape.Ellipse(c + 34f, c + 10f, 9f, 6f), Colour.FromHex("#ff8fa8").WithAlpha(0.6f));
        var smile = new List<Vector2>();
        for (var i = 0; i <= 16; i++)
        {
            // With y downward, angles from 27° to 153° pass through the lowest point at 90°, which
            // makes the curve a smile.
            var a = MathF.PI * (0.15f + 0.7f * i / 16f);
            smile.Add(new Vector2(c + MathF.Cos(a) * 16f, c + 6f + MathF.Sin(a) * 12f));
        }

        for (var i = 0; i < smile.Count - 1; i++)
        {
            draw.Fill(Shape.Capsule(smile[i], smile[i + 1], 2.6f), ink);
        }
    }
}
