using System.Globalization;
using System.Text;

namespace Frondix.Platform.Ui;

/// <summary>
/// The face a text is set in: the bundled font, and for each character it lacks a font of the system
/// that has it (<see cref="SystemFonts"/>); where none has it, a placeholder box of its own width.
/// Format and control characters take no room and draw nothing. The window draws with the same
/// choice per character, so a drawn line is as wide as the layout measured it.
/// </summary>
public sealed class TextFont
{
    /// <summary>The placeholder box's advance, as a share of the font size.</summary>
    public const float BoxAdvance = 0.6f;

    public TextFont(FontFile bundled) => Bundled = bundled;

    public FontFile Bundled { get; }

    /// <summary>How a character is drawn: which file's glyph, or none (a box, or nothing when invisible).</summary>
    public FontFile? FileFor(int codepoint) =>
        IsInvisible(codepoint) ? null : Bundled.Metrics.Covers(codepoint) ? Bundled : SystemFonts.Covering(codepoint);

    /// <summary>Takes no room and has no picture: controls, format characters (zero-width space, marks of direction), separators of lines.</summary>
    public static bool IsInvisible(int codepoint) =>
        CharUnicodeInfo.GetUnicodeCategory(codepoint) is UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate;

    /// <summary>The character (a whole surrogate pair where there is one) starting at <paramref name="index"/>, and how many chars it spans.</summary>
    public static int CodepointAt(ReadOnlySpan<char> text, int index, out int length)
    {
        var status = Rune.DecodeFromUtf16(text[index..], out var rune, out length);
        return status == System.Buffers.OperationStatus.Done ? rune.Value : text[index];
    }

    public float Advance(int codepoint, float size)
    {
        if (IsInvisible(codepoint))
        {
            return 0f;
        }

        if (Bundled.Metrics.Covers(codepoint))
        {
            return Bundled.Metrics.Advance(codepoint, size);
        }

        return FileFor(codepoint) is { } file ? file.Metrics.Advance(codepoint, size) : BoxAdvance * size;
    }

    public float Width(ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        for (var i = 0; i < text.Length;)
        {
            width += Advance(CodepointAt(text, i, out var length), size);
            i += length;
        }

        return width;
    }

    /// <summary>Distance from the top of a line to its baseline (the bundled font's, whatever the characters).</summary>
    public float Ascent(float size) => Bundled.Metrics.Ascent(size);
}
