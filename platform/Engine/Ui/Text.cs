using Frondix.Platform.Core;

namespace Frondix.Platform.Ui;

/// <summary>
/// A text in the bundled font (and the system's fonts for what it lacks) over its rect: content, size (canvas units at scale 1; see
/// <see cref="FontMetrics"/>), colour, bold face, one of nine alignments and optional wrapping at the
/// rect's width. The layout is made when first needed after a change and kept until the next one.
/// </summary>
public sealed class Text : Graphic
{
    private TextLayout layout = new();
    private string? laidContent;
    private float laidSize;
    private bool laidBold;
    private float laidSpacing;
    private bool laidWrap;
    private bool laidEllipsis;
    private UiBox laidRect;
    private TextAlignment laidAlignment;

    public string Content { get; set; } = string.Empty;

    public int FontSize { get; set; } = 32;

    public bool Bold { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Break lines at the rect's width; off, lines run past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>A line wider than the rect is cut to fit and ends in an ellipsis (for names in a column).</summary>
    public bool Ellipsis { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The lines as they are drawn, up to date with the content and the rect.</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = Rect?.Rect ?? default;
            var content = Content ?? string.Empty;
            if (!ReferenceEquals(content, laidContent) || FontSize != laidSize || Bold != laidBold || LineSpacing != laidSpacing
                || Wrap != laidWrap || Ellipsis != laidEllipsis || rect != laidRect || Alignment != laidAlignment)
            {
                laidContent = content;
                laidSize = FontSize;
                laidBold = Bold;
                laidSpacing = LineSpacing;
                laidWrap = Wrap;
                laidEllipsis = Ellipsis;
                laidRect = rect;
                laidAlignment = Alignment;
                layout.Build(content, FontSize, Bold, LineSpacing, Wrap, Ellipsis, rect, Alignment);
            }

            return layout;
        }
    }

    /// <summary>The width of the longest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var font = FontLibrary.Font(Bold);
            var widest = 0f;
            foreach (var range in (Content ?? string.Empty).AsSpan().Split('\n'))
            {
                widest = MathF.Max(widest, font.Width((Content ?? string.Empty).AsSpan()[range], FontSize));
            }

            return widest;
        }
    }

    /// <summary>The height of all lines as laid out now (wrapped at the rect's width when wrapping).</summary>
    public float PreferredHeight => Layout.Height;

    public override string? DumpText => Content;

    /// <summary>Texts draw as text runs, not as a mesh.</summary>
    protected internal override void OnPopulateMesh(UiMesh target, UiBox rect)
    {
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        layout = new TextLayout();
        laidContent = null;
    }
}
