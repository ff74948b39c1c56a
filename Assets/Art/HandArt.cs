using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>
/// The pinching hand that rises from the bottom of the view: the upper picture is the hand itself,
/// its pivot the point between finger and thumb; the lower one is the cuff and a long sleeve, its
/// pivot the top of the cuff. Each skin is one pair.
/// </summary>
public static class HandArt
{
    public const int UpWidth = 200;
    public const int UpHeight = 300;
    public const int DownWidth = 170;
    public const int DownHeight = 2000;

    /// <summary>Where the fingertips meet, in the upper picture.</summary>
    public static readonly Vector2 Pinch = new(100f, 24f);

    /// <summary>Where the cuff's top sits, in the upper picture.</summary>
    public const float CuffTop = 246f;

    public static readonly HandSkin[] Skins =
    [
        new("standard", "#ffe0cc", "#f2b99b", "#ffffff", "#8fc7ee", "#6aa8d8"),
        new("rosa", "#ffc2d6", "#f08cb0", "#fff3f7", "#c9b3f5", "#a68ae6"),
        new("menta", "#c4f2da", "#82d4ab", "#ffffff", "#ffcfa8", "#f0a878"),
        new("oro", "#ffe699", "#f0bb3c", "#fff8dc", "#b59ae8", "#8f72d6"),
        new("robot", "#dfe6ee", "#a9b6c6", "#f4f7fa", "#7f8ea3", "#5f6d82"),
        new("rana", "#bfeaa0", "#86c96a", "#fff6b0", "#ffe27a", "#f2c04c"),
    ];

    public static Picture Up(HandSkin skin) => ArtKit.Draw(UpWidth, UpHeight, $"hand-up-{skin.Name}", draw =>
    {
        var fill = ArtKit.Vertical(20f, 290f, skin.Light, skin.Deep);
        var edge = skin.Deep * new Colour(0.78f, 0.72f, 0.72f);
        var palm = Shape.RoundedRect(42f, 118f, 128f, 175f, 52f);
        var thumb = Shape.Capsule(new Vector2(60f, 182f), new Vector2(88f, 42f), 19f);
        var index = Shape.Capsule(new Vector2(138f, 150f), new Vector2(110f, 40f), 17f);
        draw.Shadow(palm, new Vector2(4f, 8f), 12f, Palette.Shadow);
        draw.Shadow(index, new Vector2(4f, 8f), 10f, Palette.Shadow);
        foreach (var knuckle in new[] { new Vector2(156f, 160f), new Vector2(162f, 196f), new Vector2(160f, 232f) })
        {
            ArtKit.Part(draw, Shape.Circle(knuckle.X, knuckle.Y, 21f), fill, edge);
        }

        ArtKit.Part(draw, palm, fill, edge);
        ArtKit.Part(draw, index, fill, edge);
        ArtKit.Part(draw, thumb, fill, edge, 3f, 3f);
        draw.Fill(Shape.Ellipse(110f, 44f, 9f, 11f, 15f), skin.Nail.WithAlpha(0.85f));
        draw.Fill(Shape.Ellipse(88f, 48f, 10f, 12f, -15f), skin.Nail.WithAlpha(0.85f));
        draw.Fill(Shape.Ellipse(78f, 180f, 16f, 34f, 10f), Colour.White.WithAlpha(0.3f));
    });

    public static Picture Down(HandSkin skin) => ArtKit.Draw(DownWidth, DownHeight, $"hand-down-{skin.Name}", draw =>
    {
        var edge = skin.SleeveDeep * new Colour(0.8f, 0.8f, 0.85f);
        var sleeve = Shape.RoundedRect(24f, 40f, 122f, DownHeight + 40f, 20f);
        draw.Fill(sleeve, Paint.Linear(new Vector2(24f, 0f), new Vector2(146f, 0f), skin.Sleeve, skin.SleeveDeep));
        draw.Stroke(sleeve, 3f, edge);
        var cuff = Shape.RoundedRect(10f, 6f, 150f, 62f, 26f);
        ArtKit.Part(draw, cuff, ArtKit.Vertical(6f, 68f, Colour.Lerp(skin.Sleeve, Colour.White, 0.55f), skin.Sleeve), edge, 3f, 5f);
        draw.Fill(Shape.Capsule(new Vector2(34f, 24f), new Vector2(120f, 24f), 5f), Colour.White.WithAlpha(0.45f));
    });

    /// <summary>The pivot of the lower picture: the middle of the cuff's top edge.</summary>
    public static Vector2 DownPivot => new(DownWidth / 2f, 10f);
}
