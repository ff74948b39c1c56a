namespace Frondix.Platform.Rendering;

/// <summary>A colour at a place along a gradient, 0 at its start and 1 at its end.</summary>
public readonly record struct GradientStop(float Offset, Colour Colour);
