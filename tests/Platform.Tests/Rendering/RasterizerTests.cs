/*
 * Checks Rasterizer by reading back the pixels it leaves in a Picture, with no stored reference
 * images. One table pairs shapes with their exact area, which must match the summed alpha to
 * within one percent. The remaining tests look at chosen pixels for edge colour, fill rules,
 * blending and clipping. Each test makes its own Picture and wraps it in a Rasterizer, so no
 * pixels are shared between cases.
 */
using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Platform.Tests.Rendering;

public class RasterizerTests
{
    /// <summary>
    /// Areas are in pixels and come from geometry, not from earlier output. The capsule runs 160
    /// across and 120 down, so 200 long: a full circle of radius 12 plus a 24 by 200 band. The
    /// stroked square is an outer square grown by 4 with round corners, 160² + 4·160·4 + 16π, less
    /// the inner square of 152².
    /// </summary>
    private static readonly Dictionary<string, (Action<Rasterizer> Draw, double Area)> Shapes = new()
    {
        ["circle r4"] = (d => d.Fill(Shape.Circle(40.3f, 40.7f, 4f), Colour.White), Math.PI * 16),
        ["circle r10"] = (d => d.Fill(Shape.Circle(40.3f, 40.7f, 10f), Colour.White), Math.PI * 100),
        ["circle r37.5"] = (d => d.Fill(Shape.Circle(64f, 64f, 37.5f), Colour.White), Math.PI * 37.5 * 37.5),
        ["circle r120"] = (d => d.Fill(Shape.Circle(128f, 128f, 120f), Colour.White), Math.PI * 120 * 120),
        ["ellipse turned 30°"] = (d => d.Fill(Shape.Ellipse(128f, 128f, 90f, 30f, 30f), Colour.White), Math.PI * 90 * 30),
        ["thin ellipse turned 70°"] = (d => d.Fill(Shape.Ellipse(128f, 128f, 110f, 6f, 70f), Colour.White), Math.PI * 110 * 6),
        ["rounded rect turned 20°"] = (d => d.Fill(Shape.RoundedRect(60f, 80f, 120f, 70f, 15f, 20f), Colour.White), 120 * 70 - (4 - Math.PI) * 225),
        ["capsule"] = (d => d.Fill(Shape.Capsule(new(40f, 50f), new(200f, 170f), 12f), Colour.White), Math.PI * 144 + 24 * 200),
        ["triangle"] = (d => d.Fill(Shape.Polygon([new(20.2f, 30f), new(230f, 60.5f), new(90f, 240f)]), Colour.White), Triangle(new(20.2f, 30f), new(230f, 60.5f), new(90f, 240f))),
        ["square turned 45°"] = (d => d.Fill(Shape.Polygon([new(128f, 28f), new(228f, 128f), new(128f, 228f), new(28f, 128f)]), Colour.White), 2 * 100 * 100),
        ["stroked circle"] = (d => d.Stroke(Shape.Circle(128f, 128f, 80f), 6f, Colour.White), 2 * Math.PI * 80 * 6),
        ["stroked square"] = (d => d.Stroke(Shape.Polygon([new(40f, 40f), new(200f, 40f), new(200f, 200f), new(40f, 200f)]), 8f, Colour.White), 160 * 160 + 4 * 160 * 4 + Math.PI * 16 - 152 * 152),
    };

    /// <summary>
    /// Only the names go to the theory, since xUnit can show and serialise a string but not a
    /// drawing delegate.
    /// </summary>
    public static TheoryData<string> ShapeNames => new(Shapes.Keys);

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Filled_area_matches_the_geometry(string name)
    {
        var (draw, area) = Shapes[name];
        // Large enough to hold each shape in the table whole; a shape cut by the border would lose
        // area and fail.
        var picture = new Picture(256, 256);

        draw(new Rasterizer(picture));

        // The margin scales with the shape: the circle of radius 4 covers about 50.3 pixels, so it
        // may be off by only half a pixel.
        Assert.InRange(Coverage(picture), area * 0.99, area * 1.01);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(33f)]
    public void Edges_are_anti_aliased_and_keep_the_paint_colour(float rotation)
    {
        var picture = new Picture(128, 128);
        var pink = Colour.FromHex("#ff80b0");

        new Rasterizer(picture).Fill(Shape.Ellipse(64f, 64f, 50f, 30f, rotation), pink);

        // The index runs row by row, i % 128 being the column and i / 128 the row. Only clearly
        // partial pixels are kept, leaving out the inside and the background.
        var partial = Enumerable.Range(0, 128 * 128).Select(i => picture.GetPixel(i % 128, i / 128)).Where(c => c.A is > 0.1f and < 0.9f).ToList();
        Assert.True(partial.Count > 100, $"only {partial.Count} edge pixels have partial alpha");
        // Colour is held apart from alpha: an edge pixel has the full pink and only its alpha
        // falls, so premultiplied or background-tinted values would fail here.
        Assert.All(partial, c => Assert.Equal(pink.WithAlpha(c.A), c));
        Assert.Equal(1f, picture.GetPixel(64, 64).A);
        Assert.Equal(0f, picture.GetPixel(2, 2).A);
    }

    [Theory]
    [InlineData(FillRule.NonZero, 1f)]
    [InlineData(FillRule.EvenOdd, 0f)]
    public void Fill_rule_decides_the_centre_of_a_star(FillRule rule, float centreAlpha)
    {
        // Each step turns 144°, so the outline visits every second tip and crosses itself. It
        // winds twice round the centre: NonZero sees 2 and fills, EvenOdd sees an even count and
        // leaves a hole. The tips are wound once, so both rules fill them.
        var star = Enumerable.Range(0, 5)
            .Select(i => i * 2 * 2 * MathF.PI / 5)
            .Select(a => new Vector2(64f + 60f * MathF.Sin(a), 64f - 60f * MathF.Cos(a)))
            .ToArray();
        var picture = new Picture(128, 128);

        new Rasterizer(picture).Fill(Shape.Polygon(star, rule), Colour.White);

        Assert.Equal(centreAlpha, picture.GetPixel(64, 64).A);
        Assert.Equal(1f, picture.GetPixel(64, 14).A); // inside the top point
    }

    [Fact]
    public void Blending_over_an_opaque_background_mixes_by_alpha()
    {
        var picture = new Picture(16, 16);
        picture.Clear(Colour.FromBytes(0, 0, 255));

        // The rectangle reaches one pixel past each border, so no picture pixel lies on an
        // anti-aliased edge and only the blending is measured.
        new Rasterizer(picture).Fill(Shape.RoundedRect(-1f, -1f, 18f, 18f, 0f), Colour.FromBytes(255, 0, 0, 64), opacity: 0.5f);

        // Alpha 64/255 at half opacity covers 32/255 of the blue.
        Assert.Equal(Colour.FromBytes(32, 0, 223), picture.GetPixel(8, 8), new ColourTolerance(1.5f / 255));
    }

    [Fact]
    public void Blending_two_translucent_layers_adds_their_alpha()
    {
        var picture = new Picture(8, 8);
        var draw = new Rasterizer(picture);
        var all = Shape.RoundedRect(0f, 0f, 8f, 8f, 0f);

        draw.Fill(all, Colour.FromBytes(0, 255, 0, 128));
        // Colour is stored undivided by nothing but its own alpha: red is 0.5 / 0.75 = 2/3 and
        // green 0.25 / 0.75 = 1/3.
        draw.Fill(all, Colour.FromBytes(255, 0, 0, 128));

        // 0.5 over 0.5: alpha 0.75, of which red brings 0.5 and green 0.25.
        Assert.Equal(new Colour(2f / 3f, 1f / 3f, 0f, 0.75f), picture.GetPixel(3, 3), new ColourTolerance(1.5f / 255));
    }

    [Fact]
    public void Drawing_bumps_the_version_and_drawing_outside_changes_nothing()
    {
        var picture = new Picture(32, 32);
        var before = picture.Version;
        var draw = new Rasterizer(picture);

        draw.Fill(Shape.Circle(500f, 500f, 10f), Colour.White);
        // Also relies on a new picture starting with all bytes at zero.
        Assert.All(picture.Pixels, b => Assert.Equal(0, b));

        draw.Fill(Shape.Circle(16f, 16f, 10f), Colour.White);
        // Compared by greater-than, so the number of bumps per drawing call is left open.
        Assert.True(picture.Version > before);
    }

    /// <summary>
    /// Sums alpha as a fraction of a pixel: a full pixel adds 1 and one with alpha 51 adds 0.2.
    /// Alpha is the last of four bytes, hence the start at 3 and the step of 4.
    /// </summary>
    private static double Coverage(Picture picture)
    {
        double sum = 0;
        for (var i = 3; i < picture.Pixels.Length; i += 4)
            sum += picture.Pixels[i] / 255.0;
        return sum;
    }

    /// <summary>
    /// Half the cross product of two edges; the absolute value makes the corner order irrelevant.
    /// </summary>
    private static double Triangle(Vector2 a, Vector2 b, Vector2 c) =>
        Math.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
}
