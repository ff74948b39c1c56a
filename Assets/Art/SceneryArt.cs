using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>The calm world behind the play: clouds, rolling hills, the sky as one picture for screens without a camera gradient.</summary>
public static class SceneryArt
{
    public static Picture Cloud(int variant) => DrawnOnce.Get((nameof(Cloud), variant), () => ArtKit.Draw(300, 150, $"cloud-{variant}", draw =>
    {
        var puffs = variant % 2 == 0
            ? new[] { (80f, 92f, 44f), (140f, 70f, 56f), (205f, 90f, 42f), (150f, 104f, 40f) }
            : new[] { (90f, 96f, 38f), (150f, 80f, 48f), (210f, 98f, 34f), (120f, 108f, 32f), (180f, 110f, 30f) };
        foreach (var (x, y, r) in puffs)
        {
            draw.Shadow(Shape.Circle(x, y, r), new Vector2(0f, 6f), 10f, new Colour(0.45f, 0.55f, 0.75f, 0.12f));
        }

        foreach (var (x, y, r) in puffs)
        {
            draw.Fill(Shape.Circle(x, y, r), ArtKit.Vertical(y - r, y + r, Colour.White, Colour.FromHex("#eef4ff")));
        }
    }));

    /// <summary>A band of two soft hills across the bottom of the view, 8 units wide.</summary>
    public static Picture Hills() => ArtKit.Draw(1024, 320, "hills", draw =>
    {
        draw.Fill(Shape.Ellipse(260f, 330f, 420f, 190f), ArtKit.Vertical(140f, 320f, Palette.HillFar, Palette.Hill));
        draw.Fill(Shape.Ellipse(800f, 350f, 460f, 210f), ArtKit.Vertical(140f, 320f, Palette.HillFar, Palette.Hill));
        draw.Fill(Shape.Ellipse(540f, 400f, 560f, 200f), ArtKit.Vertical(200f, 320f, Palette.Hill, Palette.Leaf));
        // None in the middle: the home menu's settings button and its label stand there.
        foreach (var (x, y) in new[] { (120f, 250f), (330f, 226f), (700f, 240f), (900f, 262f) })
        {
            Daisy(draw, x, y);
        }
    });

    /// <summary>A vertical sky gradient, for backgrounds drawn as a picture (menus).</summary>
    public static Picture Sky() => ArtKit.Draw(8, 256, "sky", draw =>
        draw.Fill(Shape.RoundedRect(0f, 0f, 8f, 256f, 0f), ArtKit.Vertical(0f, 256f, Palette.SkyTop, Palette.SkyBottom)));

    private static void Daisy(Rasterizer draw, float x, float y)
    {
        for (var i = 0; i < 6; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / 6f);
            draw.Fill(Shape.Circle(x + c * 7f, y + s * 7f, 5f), Colour.White.WithAlpha(0.9f));
        }

        draw.Fill(Shape.Circle(x, y, 4f), Palette.Gold);
    }
}
