namespace Frondix.Platform.Rendering;

/// <summary>Which points of a self-crossing polygon are inside.</summary>
public enum FillRule
{
    /// <summary>Inside where the outline winds around the point any number of times.</summary>
    NonZero,

    /// <summary>Inside where a ray from the point crosses the outline an odd number of times.</summary>
    EvenOdd,
}
