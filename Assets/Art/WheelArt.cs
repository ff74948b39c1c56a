/*
 * Draws the wheel, the cabin and the cabin's shadow as separate pictures, so that each can be
 * placed on its own. Shapes are painted in call order, later ones covering earlier ones, so
 * reordering the calls changes what is hidden. Cabin and CabinSilhouette share one size, which
 * keeps them aligned on the same hook.
 */
using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>The little wheel that carries hanging cabins, and the cabin itself (pivot at its hook).</summary>
public static class WheelArt
{
    /// <summary>Rim radius in world units; cabins hang from it.</summary>
    public const float RimRadius = 1.2f;

    /// <summary>
    /// Half of this, 200, must hold the rim's radius in pixels plus its stroke and the shadow's
    /// shift of 7.
    /// </summary>
    public const int WheelSize = 400;

    public static Picture Wheel() => ArtKit.Draw(WheelSize, WheelSize, "wheel", draw =>
    {
        const float c = WheelSize / 2f;
        // Derived from RimRadius so that the drawn rim stays where the cabins hang.
        const float r = RimRadius * ArtKit.PixelsPerUnit;
        var spoke = Colour.FromHex("#f6c9d9");
        for (var i = 0; i < 8; i++)
        {
            var (s, co) = MathF.SinCos(i * MathF.Tau / 8f);
            draw.Fill(Shape.Capsule(new Vector2(c, c), new Vector2(c + co * r, c + s * r), 4f), spoke);
        }

        var rim = Shape.Circle(c, c, r);
        // Comes after the spokes and before the rim, so the shadow darkens the spokes but not the
        // rim.
        draw.Stroke(Shape.Circle(c + 3f, c + 7f, r), 12f, Palette.Shadow);
        draw.Stroke(rim, 12f, Colour.FromHex("#ffb3cc"));
        draw.Stroke(rim, 4f, Colour.White.WithAlpha(0.7f));
        draw.Stroke(Shape.Circle(c, c, r * 0.55f), 5f, Colour.FromHex("#ffd6e4"));
        for (var i = 0; i < 16; i++)
        {
            // The lamps are 22.5° apart; the 0.2 radian turn, about 11.5°, sets them between the
            // spoke ends, which lie at multiples of 45°.
            var (s, co) = MathF.SinCos(i * MathF.Tau / 16f + 0.2f);
            draw.Fill(Shape.Circle(c + co * r, c + s * r, 4f), Palette.Lemon);
        }
    });

    /// <summary>A cabin under its hook; drawn near white for tinting, the roof a shade deeper.</summary>
    public static Picture Cabin() => ArtKit.Draw(120, 130, "cabin", draw =>
    {
        var rope = Colour.FromHex("#b39bbf");
        draw.Fill(Shape.Capsule(new Vector2(60f, 8f), new Vector2(60f, 34f), 3f), rope);
        draw.Fill(Shape.Circle(60f, 8f, 6f), rope);
        var body = Shape.RoundedRect(18f, 44f, 84f, 66f, 22f);
        ArtKit.Part(draw, body, ArtKit.Vertical(44f, 110f, Colour.White, Colour.FromHex("#e6e0ea")), Colour.FromHex("#b7a9bd"), 3f, 5f);
        // Spans y 30 to 52, covering the rope's end at 34 and the body's top at 44, so it must
        // follow both.
        var roof = Shape.RoundedRect(12f, 30f, 96f, 22f, 11f);
        ArtKit.Part(draw, roof, ArtKit.Vertical(30f, 52f, Colour.FromHex("#d9cfe0"), Colour.FromHex("#b9abc4")), Colour.FromHex("#9d8fa8"));
        draw.Fill(Shape.RoundedRect(32f, 60f, 56f, 26f, 10f), Colour.FromHex("#cfe9ff"));
        draw.Fill(Shape.Capsule(new Vector2(40f, 68f), new Vector2(52f, 68f), 3f), Colour.White.WithAlpha(0.8f));
    });

    public static Picture CabinSilhouette() => ArtKit.Draw(120, 130, "cabin-shadow", draw =>
        draw.Shadow(Shape.RoundedRect(20f, 34f, 80f, 74f, 22f), Vector2.Zero, 8f, Colour.Black));
}
