using System.Numerics;

namespace Frondix.Desktop;

/// <summary>
/// Where the 9:16 picture sits in a window: the largest whole-pixel rectangle of the canvas's shape,
/// centred, with bars on the other sides. Pure, so the pointer mapping is testable without a window.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height, float Scale)
{
    public const float CanvasWidth = 720f;
    public const float CanvasHeight = 1280f;

    public static Letterbox For(int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(Math.Max(windowWidth, 1) / CanvasWidth, Math.Max(windowHeight, 1) / CanvasHeight);
        var w = Math.Max(1, (int)MathF.Round(CanvasWidth * scale));
        var h = Math.Max(1, (int)MathF.Round(CanvasHeight * scale));
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, scale);
    }

    /// <summary>Window pixels (origin top-left, y down) to canvas units (origin bottom-left, y up).</summary>
    public Vector2 ToCanvas(Vector2 windowPixel) =>
        new((windowPixel.X - X) / Scale, (Y + Height - windowPixel.Y) / Scale);

    /// <summary>Canvas units to window pixels.</summary>
    public Vector2 ToWindow(Vector2 canvas) => new(X + canvas.X * Scale, Y + Height - canvas.Y * Scale);
}
