using System.Numerics;

namespace Frondix.Desktop;

/// <summary>Four corners of a quad: bottom-left, bottom-right, top-right, top-left of its source.</summary>
internal struct Corners
{
    public Vector2 BottomLeft;
    public Vector2 BottomRight;
    public Vector2 TopRight;
    public Vector2 TopLeft;

    public static Corners Rect(float left, float top, float right, float bottom) => new()
    {
        BottomLeft = new Vector2(left, bottom),
        BottomRight = new Vector2(right, bottom),
        TopRight = new Vector2(right, top),
        TopLeft = new Vector2(left, top),
    };
}
