/*
 * Paints gradients and a soft shadow into small pictures with a Rasterizer and samples single
 * pixels against colours worked out by hand. Pixels are sampled at their centres, so pixel n
 * stands for the coordinate n + 0.5, and the gradient points are chosen to match. The last tests
 * check Colour.FromHex on its own, with accepted and refused text.
 */
using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Platform.Tests.Rendering;

public class PaintTests
{
    private static readonly Colour Sky = Colour.FromHex("#bfe3ff");
    private static readonly Colour Dusk = Colour.FromHex("#ffc2d9");
    /// <summary>
    /// One byte step, with a little extra so that float rounding does not fail a difference of
    /// exactly one.
    /// </summary>
    private static readonly ColourTolerance OneStep = new(1.01f / 255);

    [Fact]
    public void Linear_gradient_ends_are_its_stop_colours_and_its_middle_is_between()
    {
        var picture = new Picture(64, 200);

        // The ends lie on the centres of rows 0 and 199, so those rows get the pure stop colours.
        new Rasterizer(picture).Fill(Shape.RoundedRect(0f, 0f, 64f, 200f, 0f), Paint.Linear(new(32f, 0.5f), new(32f, 199.5f), Sky, Dusk));

        Assert.Equal(Sky, picture.GetPixel(10, 0), OneStep);
        Assert.Equal(Dusk, picture.GetPixel(50, 199), OneStep);
        // Row 100 has its centre at 100.5, which is 100 / 199 ≈ 0.503 of the way, slightly past
        // the middle; hence the wider tolerance.
        Assert.Equal(Colour.Lerp(Sky, Dusk, 0.5f), picture.GetPixel(32, 100), new ColourTolerance(2f / 255));
        Assert.Equal(picture.GetPixel(0, 60), picture.GetPixel(63, 60));
    }

    [Fact]
    public void Radial_gradient_runs_from_the_centre_to_the_radius_with_several_stops()
    {
        var picture = new Picture(101, 101);
        var paint = Paint.Radial(new(50.5f, 50.5f), 40f,
            new GradientStop(0f, Colour.White), new GradientStop(0.5f, Sky), new GradientStop(1f, Dusk));

        new Rasterizer(picture).Fill(Shape.RoundedRect(0f, 0f, 101f, 101f, 0f), paint);

        Assert.Equal(Colour.White, picture.GetPixel(50, 50), OneStep);
        // Pixel 70 is 20 from the centre, half the radius of 40, so it falls on the middle stop.
        // The corner checked last is about 71 away, where the last stop's colour carries on.
        Assert.Equal(Sky, picture.GetPixel(70, 50), OneStep);
        Assert.Equal(Dusk, picture.GetPixel(50, 90), OneStep);
        Assert.Equal(Dusk, picture.GetPixel(0, 0), OneStep);
    }

    [Fact]
    public void Gradient_to_transparent_keeps_its_colour_instead_of_darkening()
    {
        var picture = new Picture(100, 4);

        new Rasterizer(picture).Fill(Shape.RoundedRect(0f, 0f, 100f, 4f, 0f), Paint.Linear(new(0f, 0f), new(100f, 0f), Dusk, Colour.Clear));

        var middle = picture.GetPixel(50, 1);
        Assert.InRange(middle.A, 0.45f, 0.55f);
        // Only the alpha may fade: blending in the clear stop's own colour channels would shift
        // the middle away from Dusk.
        Assert.Equal(Dusk.WithAlpha(middle.A), middle, OneStep);
    }

    [Fact]
    public void Soft_shadow_spreads_beyond_the_shape_and_fades_outward()
    {
        var picture = new Picture(200, 200);
        var shadow = Colour.Black.WithAlpha(0.4f);

        new Rasterizer(picture).Shadow(Shape.Circle(90f, 90f, 40f), new Vector2(10f, 10f), 24f, shadow);

        // Along a ray from the shadow's centre (100, 100) to the right.
        var alphas = Enumerable.Range(100, 100).Select(x => picture.GetPixel(x, 100).A).ToArray();
        // Index i is i pixels right of the shadow's centre. The circle's edge is at 40, where
        // about half of 0.4 remains, and at 70 the index is past 40 + 24, so nothing is left.
        Assert.Equal(0.4f, alphas[0], 0.01f);
        Assert.InRange(alphas[40], 0.15f, 0.25f); // the edge is half as dark
        Assert.True(alphas[50] > 0f, "the shadow reaches beyond the shape");
        Assert.Equal(0f, alphas[70]);
        for (var i = 1; i < alphas.Length; i++)
            Assert.True(alphas[i] <= alphas[i - 1], $"alpha rises at {100 + i}");
        Assert.Equal(Colour.Black.WithAlpha(picture.GetPixel(135, 100).A), picture.GetPixel(135, 100));
    }

    [Theory]
    [InlineData("#ffaacc", 255, 170, 204, 255)]
    [InlineData("FFAACC80", 255, 170, 204, 128)]
    [InlineData("#fac", 255, 170, 204, 255)]
    [InlineData("#fac0", 255, 170, 204, 0)]
    public void Hex_colours_read_every_form(string hex, byte r, byte g, byte b, byte a)
    {
        // The leading # and the letter case do not matter. Short forms double each digit, so c
        // becomes cc = 204, and a missing alpha means 255.
        Assert.Equal(Colour.FromBytes(r, g, b, a), Colour.FromHex(hex));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#ffaac")]
    [InlineData("#gg0000")]
    public void Malformed_hex_colours_are_refused(string hex)
    {
        // Refused are empty text, a digit count that fits no form (five), and letters that are not
        // hex digits.
        Assert.Throws<FormatException>(() => Colour.FromHex(hex));
    }
}
