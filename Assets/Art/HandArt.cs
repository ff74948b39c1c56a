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
        var palm = Shape.RoundedRect(42f, 128f, 128f, 165f, 52f);
        var thumb = new[] { Shape.Capsule(new Vector2(64f, 186f), new Vector2(66f, 104f), 21f), Shape.Capsule(new Vector2(66f, 104f), new Vector2(90f, 40f), 18f) };
        var index = new[] { Shape.Capsule(new Vector2(140f, 150f), new Vector2(136f, 88f), 18f), Shape.Capsule(new Vector2(136f, 88f), new Vector2(110f, 38f), 16f) };
        draw.Shadow(palm, new Vector2(4f, 8f), 12f, Palette.Shadow);
        foreach (var knuckle in new[] { new Vector2(156f, 168f), new Vector2(162f, 204f), new Vector2(158f, 240f) })
        {
            ArtKit.Part(draw, Shape.Circle(knuckle.X, knuckle.Y, 21f), fill, edge);
        }

        foreach (var part in index)
        {
            ArtKit.Part(draw, part, fill, edge, 3f, 3f);
        }

        ArtKit.Part(draw, palm, fill, edge);
        foreach (var part in index)
        {
            draw.Fill(part, fill);
        }

        foreach (var part in thumb)
        {
            ArtKit.Part(draw, part, fill, edge, 3f, 3f);
        }

        foreach (var part in thumb)
        {
            draw.Fill(part, fill);
        }

        draw.Fill(Shape.Ellipse(112f, 44f, 8f, 10f, 28f), skin.Nail.WithAlpha(0.85f));
        draw.Fill(Shape.Ellipse(87f, 46f, 9f, 11f, -25f), skin.Nail.WithAlpha(0.85f));
        draw.Fill(Shape.Ellipse(70f, 130f, 8f, 30f, 5f), Colour.White.WithAlpha(0.3f));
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
