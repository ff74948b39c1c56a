using System.Numerics;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Desktop;

/// <summary>
/// The small sign the window shows in the picture's bottom-right corner while M has muted the game: a
/// speaker struck through, on a soft round backing, so it reads on sky and meadow alike.
/// </summary>
internal static class MuteSign
{
    private const int Size = 64;

    /// <summary>The sign's side in window pixels at canvas scale 1 (720 × 1280).</summary>
    public const float CanvasSide = 56f;

    /// <summary>Gap to the picture's edges, in canvas units.</summary>
    public const float CanvasMargin = 20f;

    public static Picture Picture { get; } = Paint();

    /// <summary>The sign in the picture's bottom-right corner, over everything.</summary>
    public static void Draw(AtlasRegion sign, CanvasFit box)
    {
        var side = CanvasSide * box.Scale;
        var right = box.OffsetX + box.Width - CanvasMargin * box.Scale;
        var bottom = box.OffsetY + box.Height - CanvasMargin * box.Scale;
        QuadBatch.Draw(sign.Texture, Corners.Rect(right - side, bottom - side, right, bottom), sign.Uv(false, false), Colour.White);
    }

    private static Picture Paint()
    {
        var p = new Picture(Size, Size, "mute-sign");
        var draw = new Rasterizer(p);
        var ink = Colour.FromHex("#5a4a6e");
        draw.Fill(Shape.Circle(32f, 32f, 30f), Colour.White.WithAlpha(0.8f));
        draw.Fill(Shape.Polygon([new Vector2(14f, 25f), new Vector2(22f, 25f), new Vector2(32f, 15f), new Vector2(32f, 49f), new Vector2(22f, 39f), new Vector2(14f, 39f)]), ink);
        draw.Fill(Shape.Capsule(new Vector2(38f, 25f), new Vector2(50f, 39f), 2.6f), ink);
        draw.Fill(Shape.Capsule(new Vector2(50f, 25f), new Vector2(38f, 39f), 2.6f), ink);
        return p;
    }
}
