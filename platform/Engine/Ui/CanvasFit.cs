using System.Numerics;

namespace Frondix.Platform.Ui;

/// <summary>
/// Where the 720 × 1280 canvas sits in a window: scaled uniformly to the largest size that fits,
/// centred, with bars on the other two sides (offsets are whole pixels so edges stay crisp).
/// Window pixels have their origin at the top-left with y down; canvas units at the bottom-left with y up.
/// </summary>
public readonly record struct CanvasFit(float Scale, float OffsetX, float OffsetY)
{
    public static CanvasFit For(float windowWidth, float windowHeight)
    {
        var w = MathF.Max(windowWidth, 1f);
        var h = MathF.Max(windowHeight, 1f);
        var scale = MathF.Min(w / Canvas.Width, h / Canvas.Height);
        return new CanvasFit(scale, MathF.Floor((w - Canvas.Width * scale) * 0.5f), MathF.Floor((h - Canvas.Height * scale) * 0.5f));
    }

    /// <summary>Width of the canvas on screen, in window pixels.</summary>
    public float Width => Canvas.Width * Scale;

    public float Height => Canvas.Height * Scale;

    public Vector2 ToCanvas(Vector2 windowPixel) =>
        new((windowPixel.X - OffsetX) / Scale, (OffsetY + Height - windowPixel.Y) / Scale);

    public Vector2 ToWindow(Vector2 canvasPoint) =>
        new(OffsetX + canvasPoint.X * Scale, OffsetY + Height - canvasPoint.Y * Scale);
}
