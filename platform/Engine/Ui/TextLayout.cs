using System.Numerics;

namespace Frondix.Platform.Ui;

/// <summary>
/// A text broken into lines and placed in a rect. Lines break at "\n"; with wrapping they also break
/// before a word that would pass the rect's width, and inside a word longer than the whole width.
/// With an ellipsis, a line wider than the rect is cut to fit and ends in "…".
/// Built once per change of the text or of what it depends on, then reused.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> lines = new();
    private string source = string.Empty;

    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>The font size the layout was made for, in canvas units at scale 1.</summary>
    public float FontSize { get; private set; }

    public bool Bold { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>All lines together.</summary>
    public float Height => lines.Count * LineHeight;

    private const string Ellipsis = "\u2026";

    internal void Build(string content, float fontSize, bool bold, float lineSpacing, bool wrap, bool ellipsis, UiBox rect, TextAlignment alignment)
    {
        var font = FontLibrary.Font(bold);
        source = content;
        FontSize = fontSize;
        Bold = bold;
        LineHeight = fontSize * lineSpacing;
        lines.Clear();
        Width = 0f;
        var maxWidth = wrap ? rect.Width : float.PositiveInfinity;
        var start = 0;
        while (content.Length > 0)
        {
            var end = content.IndexOf('\n', start);
            var paragraph = content.AsSpan(start, (end < 0 ? content.Length : end) - start);
            Break(paragraph, font, maxWidth, ellipsis ? rect.Width : float.PositiveInfinity);
            if (end < 0)
            {
                break;
            }

            start = end + 1;
        }

        Place(rect, alignment);
    }

    private void Break(ReadOnlySpan<char> paragraph, TextFont font, float maxWidth, float cutWidth)
    {
        while (true)
        {
            var take = Fit(paragraph, font, maxWidth);
            var line = paragraph[..take].TrimEnd(' ');
            Add(line, font, cutWidth);
            paragraph = paragraph[take..].TrimStart(' ');
            if (paragraph.IsEmpty)
            {
                return;
            }
        }
    }

    /// <summary>How many chars start the line: up to the last space that fits, else as many whole characters as fit (at least one).</summary>
    private int Fit(ReadOnlySpan<char> text, TextFont font, float maxWidth)
    {
        var width = 0f;
        var lastSpace = -1;
        for (var i = 0; i < text.Length;)
        {
            if (text[i] == ' ')
            {
                lastSpace = i;
            }

            width += font.Advance(TextFont.CodepointAt(text, i, out var length), FontSize);
            if (width > maxWidth && text[i] != ' ')
            {
                return lastSpace > 0 ? lastSpace : Math.Max(i, length);
            }

            i += length;
        }

        return text.Length;
    }

    private void Add(ReadOnlySpan<char> line, TextFont font, float cutWidth)
    {
        var width = font.Width(line, FontSize);
        if (width > cutWidth)
        {
            AddCut(line, font, cutWidth);
            return;
        }

        Width = MathF.Max(Width, width);
        // A line that is the whole text (the usual label) shares its string.
        lines.Add(new TextLine(line.Length == source.Length ? source : line.ToString(), Vector2.Zero, width));
    }

    /// <summary>As many whole characters as fit before the ellipsis (none, if not even one does).</summary>
    private void AddCut(ReadOnlySpan<char> line, TextFont font, float cutWidth)
    {
        var room = cutWidth - font.Width(Ellipsis, FontSize);
        var width = 0f;
        var keep = 0;
        while (keep < line.Length)
        {
            var advance = font.Advance(TextFont.CodepointAt(line, keep, out var length), FontSize);
            if (width + advance > room)
            {
                break;
            }

            width += advance;
            keep += length;
        }

        var text = string.Concat(line[..keep].TrimEnd(' '), Ellipsis);
        width = font.Width(text, FontSize);
        Width = MathF.Max(Width, width);
        lines.Add(new TextLine(text, Vector2.Zero, width));
    }

    private void Place(UiBox rect, TextAlignment alignment)
    {
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + (rect.Height + Height) * 0.5f,
            _ => rect.Y + Height,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.X + rect.Width - line.Width,
            };
            lines[i] = line with { TopLeft = new Vector2(x, top - i * LineHeight) };
        }
    }
}
