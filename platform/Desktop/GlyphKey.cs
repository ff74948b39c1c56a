using System.Runtime.CompilerServices;
using Frondix.Platform.Ui;

namespace Frondix.Desktop;

/// <summary>One glyph of one font file at one pixel size; files compare by reference (each is loaded once).</summary>
internal readonly struct GlyphKey(FontFile file, int codepoint, int pixels) : IEquatable<GlyphKey>
{
    public FontFile File { get; } = file;

    public int Codepoint { get; } = codepoint;

    public int Pixels { get; } = pixels;

    public bool Equals(GlyphKey other) => ReferenceEquals(File, other.File) && Codepoint == other.Codepoint && Pixels == other.Pixels;

    public override bool Equals(object? obj) => obj is GlyphKey other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(File), Codepoint, Pixels);
}
