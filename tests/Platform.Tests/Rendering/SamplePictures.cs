/*
 * Builds three pictures that between them use fills, strokes, shadows, gradients, translucent
 * colours and turned shapes. Each builder creates a Picture, draws on it through a Rasterizer from
 * back to front, and returns it. PngWriterTests looks the builders up by name and sends their
 * results through a PNG file.
 */
using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Platform.Tests.Rendering;

/// <summary>A few pictures in the game's style, drawn with every kind of shape and paint.</summary>
public static class SamplePictures
{
    /// <summary>
    /// The values are functions, so each call draws a new picture. The keys also become PNG file
    /// names in PngWriterTests and must be valid as such.
    /// </summary>
    public static readonly Dictionary<string, Func<Picture>> All = new()
    {
        ["flower"] = Flower,
        ["button"] = Button,
        ["shapes"] = Shapes,
    };

    private static Picture Flower()
    {
        var picture = new Picture(256, 256, "flower");
        var draw = new Rasterizer(picture);
        // Each petal gets its shadow, fill and outline before the next begins, so a later petal
        // casts its shadow on the earlier ones.
        for (var i = 0; i < 6; i++)
        {
            var angle = i * 60f;
            var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
            // Picture y grows downwards, so subtracting the cosine puts angle 0 at the top and
            // turns clockwise: 60° gives a centre near (176.5, 100).
            var centre = new Vector2(128f + 56f * sin, 128f - 56f * cos);
            // The long radius equals the 56 pixels from the flower's middle, so the first petal
            // runs from the middle to 112 pixels above it.
            var petal = Shape.Ellipse(centre.X, centre.Y, 32f, 56f, angle);
            draw.Shadow(petal, new Vector2(0f, 6f), 12f, Colour.FromHex("#7a3d5c").WithAlpha(0.25f));
            draw.Fill(petal, Paint.Linear(new Vector2(128f, 128f), new Vector2(128f + 124f * sin, 128f - 124f * cos),
                Colour.FromHex("#ff8fb8"), Colour.FromHex("#ffe1ec")));
            draw.Stroke(petal, 2.5f, Colour.White.WithAlpha(0.7f));
        }
        // Drawn last to cover the point where the petals meet.
        var heart = Shape.Circle(128f, 128f, 30f);
        draw.Shadow(heart, new Vector2(0f, 4f), 8f, Colour.Black.WithAlpha(0.3f));
        draw.Fill(heart, Paint.Radial(new Vector2(120f, 120f), 38f, Colour.FromHex("#fff6b0"), Colour.FromHex("#ffb640")));
        return picture;
    }

    private static Picture Button()
    {
        var picture = new Picture(320, 140, "button");
        var draw = new Rasterizer(picture);
        draw.Fill(Shape.RoundedRect(0f, 0f, 320f, 140f, 0f), Paint.Linear(new(0f, 0f), new(0f, 140f), Colour.FromHex("#cfe9ff"), Colour.FromHex("#fde2f0")));
        // The corner radius is half the height, which makes both ends half circles.
        var body = Shape.RoundedRect(30f, 25f, 260f, 80f, 40f);
        draw.Shadow(body, new Vector2(0f, 8f), 15f, Colour.FromHex("#34506b").WithAlpha(0.35f));
        // The gradient runs from y 25 to 105, exactly the top and bottom of the body.
        draw.Fill(body, Paint.Linear(new(0f, 25f), new(0f, 105f), Colour.FromHex("#9be7a8"), Colour.FromHex("#4cc46a")));
        draw.Stroke(body, 5f, Colour.White);
        return picture;
    }

    private static Picture Shapes()
    {
        var picture = new Picture(256, 256, "shapes");
        var draw = new Rasterizer(picture);
        // Clear fills the whole picture, so it has to come before the shapes.
        picture.Clear(Colour.FromHex("#fffaf0"));
        // Ten points 36° apart alternate between radius 55 and 24. This outline does not cross
        // itself, so the fill rule makes no difference to it.
        var star = Enumerable.Range(0, 10)
            .Select(i => (Angle: i * MathF.PI / 5, Radius: i % 2 == 0 ? 55f : 24f))
            .Select(p => new Vector2(70f + p.Radius * MathF.Sin(p.Angle), 70f - p.Radius * MathF.Cos(p.Angle)))
            .ToArray();
        draw.Shadow(Shape.Polygon(star), new Vector2(3f, 5f), 9f, Colour.Black.WithAlpha(0.3f));
        draw.Fill(Shape.Polygon(star), Colour.FromHex("#ffd34d"));
        draw.Stroke(Shape.Polygon(star), 3f, Colour.FromHex("#e08a00"));
        draw.Fill(Shape.RoundedRect(140f, 25f, 90f, 90f, 20f, 25f), Colour.FromHex("#8fd3ff"));
        draw.Stroke(Shape.Circle(70f, 190f, 45f), 8f, Colour.FromHex("#c58bff"));
        draw.Fill(Shape.Capsule(new(150f, 230f), new(230f, 150f), 10f), Paint.Linear(new(150f, 230f), new(230f, 150f), Colour.FromHex("#5fbf6a"), Colour.FromHex("#c9f2a5")));
        // Shares its middle (190, 190) with the capsule drawn just before, so its 0.8 alpha blends
        // over the capsule's gradient.
        draw.Fill(Shape.Ellipse(190f, 190f, 30f, 12f, -45f), Colour.FromHex("#ff6f91").WithAlpha(0.8f));
        // A thin sliver of 97 pixels' area, lying within a pixel of the left and bottom borders.
        draw.Fill(Shape.Polygon([new(1f, 250f), new(40f, 251f), new(2f, 255f)]), Colour.Black);
        return picture;
    }
}
