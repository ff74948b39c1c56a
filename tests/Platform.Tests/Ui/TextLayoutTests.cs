/*
 * Checks how text is measured, wrapped, aligned and cached, without running an engine. Label puts
 * a size 40 text in a rect of the given width on a bare canvas, and reading its Layout gives the
 * lines that the tests compare. The expected breaks depend on the widths of the bundled font.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Platform.Tests.Ui;

public sealed class TextLayoutTests
{
    /// <summary>
    /// The rect is 200 high and line positions are measured from its middle, so y runs from -100 to
    /// 100.
    /// </summary>
    private static Text Label(string content, float width, bool wrap = true, TextAlignment alignment = TextAlignment.UpperLeft)
    {
        var root = new SceneObject("Canvas");
        UiKit.Canvas(root);
        var rect = UiKit.Create(root, "Label", Vector2.Zero, new Vector2(width, 200f));
        return rect.Owner.Add(new Text { Content = content, FontSize = 40, Wrap = wrap, Alignment = alignment });
    }

    [Fact]
    public void The_bundled_font_is_read_with_its_widths_and_the_glyphs_the_texts_need()
    {
        var font = FontLibrary.Metrics(isBold: false);
        Assert.True(font.Advance('W', 40f) > font.Advance('i', 40f));
        Assert.True(FontLibrary.Metrics(isBold: true).Advance('a', 40f) > font.Advance('a', 40f));
        foreach (var c in "°àèéìòùÀÈÉ€♣")
        {
            Assert.True(font.Covers(c), $"no glyph for {c}");
        }

        // A string's width is the sum of its advances, with no kerning between a and b.
        Assert.Equal(FontLibrary.Font(isBold: false).Width("ab", 40f), font.Advance('a', 40f) + font.Advance('b', 40f), 4);
        Assert.True(File.Exists(FontLibrary.PathFor(isBold: true)));
    }

    [Theory]
    // at size 40: "fiori petali" is 173.8 wide, "cielo mare" 180.9
    [InlineData(10000f, "fiori petali cielo mare")]
    [InlineData(181f, "fiori petali|cielo mare")]
    [InlineData(175f, "fiori petali|cielo|mare")]
    public void Wrapping_breaks_between_words_within_the_width(float width, string expected)
    {
        var text = Label("fiori petali cielo mare", width);

        Assert.Equal(expected, string.Join("|", text.Layout.Lines.Select(l => l.Text)));
        Assert.Equal(expected.Split('|').Length * 40f, text.PreferredHeight, 3);
    }

    [Fact]
    public void A_word_wider_than_the_rect_breaks_inside_and_keeps_every_character()
    {
        var text = Label("fiori petali", 50f);

        Assert.All(text.Layout.Lines, l => Assert.True(l.Width <= 50f));
        // The space at the break is dropped; the letters all survive.
        Assert.Equal("fioripetali", string.Concat(text.Layout.Lines.Select(l => l.Text)));
    }

    [Fact]
    public void Without_wrapping_only_new_lines_break_and_alignment_places_the_lines()
    {
        var text = Label("uno\ndue e tre", 50f, wrap: false, alignment: TextAlignment.LowerRight);
        var layout = text.Layout;

        Assert.Equal(new[] { "uno", "due e tre" }, layout.Lines.Select(l => l.Text));
        // The right edge is at 25, so a line wider than 50 overhangs on the left.
        Assert.Equal(25f - layout.Lines[1].Width, layout.Lines[1].TopLeft.X, 3);
        // The bottom edge at -100 plus one line of 40 puts the last line's top at -60.
        Assert.Equal(-100f + 40f, layout.Lines[1].TopLeft.Y, 3);
        Assert.Equal(layout.Lines[1].Width, text.PreferredWidth, 3);
    }

    [Fact]
    public void The_layout_is_kept_until_something_it_depends_on_changes()
    {
        var text = Label("ciao mondo", 100f);
        var first = text.Layout.Lines[0].Text;
        // Compares references, so a newly cut string with equal text would fail.
        Assert.Same(first, text.Layout.Lines[0].Text);

        // Changes the rect and not the text, so the layout must notice its rect's size too.
        text.Rect!.SizeDelta = new Vector2(1000f, 200f);
        Assert.Equal("ciao mondo", text.Layout.Lines[0].Text);
        text.Content = "altro";
        Assert.Equal("altro", text.Layout.Lines[0].Text);
    }
}
