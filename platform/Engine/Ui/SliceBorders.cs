namespace Frondix.Platform.Ui;

/// <summary>Nine-slice borders in picture pixels: the edges that keep their size when an image stretches.</summary>
public readonly record struct SliceBorders(float Left, float Bottom, float Right, float Top)
{
    public static SliceBorders All(float size) => new(size, size, size, size);

    public bool IsZero => Left <= 0f && Bottom <= 0f && Right <= 0f && Top <= 0f;
}
