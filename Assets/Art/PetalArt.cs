using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>
/// Petals standing on their base (the pivot), tip up. They are drawn near white so that a tint gives
/// them their colour; each shape has a blurred silhouette of the same size for its shadow.
/// </summary>
public static class PetalArt
{
    public const int Width = 128;
    public const int Height = 208;
    public const float BaseY = 198f;
    public const float TipY = 12f;

    /// <summary>The petal shapes by their profile: rounded, pointed, and a wide spoon.</summary>
    private static readonly Func<float, float>[] Profiles =
    [
        t => MathF.Sqrt(MathF.Max(0f, MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f)))) * (0.35f + 0.65f * MathF.Min(1f, t * 2.2f)),
        t => MathF.Sin(MathF.PI * MathF.Pow(t, 0.62f)) * (0.3f + 0.7f * MathF.Min(1f, t * 2.5f)),
        t => MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * MathF.Pow(t, 0.9f))), 0.45f) * (0.25f + 0.75f * t),
    ];

    public static int Count => Profiles.Length;

    public static Vector2[] Outline(int shape, float halfWidth = 46f) =>
        ArtKit.Profile(Width / 2f, BaseY, TipY, halfWidth, Profiles[shape]);

    public static Picture Petal(int shape) => ArtKit.Draw(Width, Height, $"petal-{shape}", draw =>
    {
        var outline = Shape.Polygon(Outline(shape));
        draw.Fill(outline, ArtKit.Vertical(TipY, BaseY, Colour.White, Colour.FromHex("#e9e4ea")));
        var glow = Shape.Ellipse(Width / 2f - 10f, TipY + 62f, 16f, 42f, -8f);
        draw.Fill(glow, Colour.White.WithAlpha(0.55f));
        draw.Fill(Shape.Capsule(new Vector2(Width / 2f, BaseY - 14f), new Vector2(Width / 2f, TipY + 70f), 2f), Colour.FromHex("#d9d0dc").WithAlpha(0.8f));
        draw.Stroke(outline, 3f, Colour.FromHex("#c9bccd"));
    });

    public static Picture Silhouette(int shape) => ArtKit.Draw(Width, Height, $"petal-shadow-{shape}", draw =>
        draw.Shadow(Shape.Polygon(Outline(shape, 42f)), Vector2.Zero, 8f, Colour.Black));

    /// <summary>A heart-shaped petal, point toward the flower, in full colour (it is never tinted).</summary>
    public static Picture HeartPetal() => ArtKit.Draw(Width, Height, "heart-petal", draw =>
    {
        var heart = Shape.Polygon(HeartOutline(1f));
        draw.Fill(heart, ArtKit.Vertical(30f, BaseY, Palette.Heart, Palette.HeartDeep));
        draw.Fill(Shape.Ellipse(Width / 2f - 24f, 62f, 12f, 20f, -30f), Colour.White.WithAlpha(0.6f));
        draw.Stroke(heart, 4f, Colour.White.WithAlpha(0.9f));
    });

    public static Picture HeartPetalSilhouette() => ArtKit.Draw(Width, Height, "heart-petal-shadow", draw =>
        draw.Shadow(Shape.Polygon(HeartOutline(0.92f)), Vector2.Zero, 8f, Colour.Black));

    // The heart curve stretched along the petal, point at the base.
    private static Vector2[] HeartOutline(float scale)
    {
        var points = ArtKit.Heart(0f, 0f, 1f);
        var result = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            // The heart's point is at y = +1 (picture downward); flip it so the point sits on the base.
            var p = points[i];
            result[i] = new Vector2(Width / 2f + p.X * 54f * scale, BaseY - 12f - (1.02f - p.Y) * 78f * scale);
        }

        return result;
    }
}
