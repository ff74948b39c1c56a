using System.Numerics;

namespace Frondix.Desktop;

/// <summary>Four corners of a quad: bottom-left, bottom-right, top-right, top-left of its source.</summary>
internal struct Corners
{
    public Vector2 BottomLeft;
    public Vector2 BottomRight;
    public Vector2 TopRight;
    public Vector2 TopLeft;

    /// <summary>The whole texture, v = 0 at the top row.</summary>
    public static readonly Corners FullUv = new()
    {
        BottomLeft = new Vector2(0f, 1f),
        BottomRight = new Vector2(1f, 1f),
        TopRight = new Vector2(1f, 0f),
        TopLeft = new Vector2(0f, 0f),
    };

    public static Corners Rect(float left, float top, float right, float bottom) => new()
    {
        BottomLeft = new Vector2(left, bottom),
        BottomRight = new Vector2(right, bottom),
        TopRight = new Vector2(right, top),
        TopLeft = new Vector2(left, top),
    };
}
