using System.Numerics;

namespace Frondix.Platform.Rendering;

/// <summary>A picture placed in the world: pixels per world unit and a pivot (0..1, from bottom-left).</summary>
public sealed class Sprite
{
    public Sprite(Picture picture, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Picture = picture;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public Picture Picture { get; }

    public float PixelsPerUnit { get; }

    public Vector2 Pivot { get; }

    public string Name => Picture.Name;

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 Size => new(Picture.Width / PixelsPerUnit, Picture.Height / PixelsPerUnit);

    /// <summary>The four corners in local units (bottom-left, bottom-right, top-right, top-left).</summary>
    public void Corners(Span<Vector2> into)
    {
        var size = Size;
        var min = -Pivot * size;
        into[0] = min;
        into[1] = new Vector2(min.X + size.X, min.Y);
        into[2] = min + size;
        into[3] = new Vector2(min.X, min.Y + size.Y);
    }

    public override string ToString() => Name;
}
