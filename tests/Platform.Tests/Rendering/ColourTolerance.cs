using Frondix.Platform.Rendering;

namespace Frondix.Platform.Tests.Rendering;

/// <summary>Colours equal when every channel is within a tolerance (pixels are stored as bytes).</summary>
public sealed class ColourTolerance(float tolerance) : IEqualityComparer<Colour>
{
    public bool Equals(Colour a, Colour b) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance
        && Math.Abs(a.B - b.B) <= tolerance && Math.Abs(a.A - b.A) <= tolerance;

    public int GetHashCode(Colour colour) => 0;
}
