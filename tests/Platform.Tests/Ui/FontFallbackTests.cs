/*
 * Checks text measuring for characters missing from the bundled font, and the shortening of lines
 * too wide for their rect. The first tests compare Font.Width with the advance of whichever system
 * font covers the character, or with the box when none does, so they hold whatever fonts the
 * machine has. The later ones build a one-line label through the Label helper and read its
 * computed layout.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Platform.Tests.Ui;

/// <summary>Characters the bundled font lacks: a system font's advance, or the placeholder box's; invisible ones none.</summary>
public sealed class FontFallbackTests
{
    private const float Size = 40f;
    private static readonly TextFont Font = FontLibrary.Font(isBold: false);

    [Theory]
    [InlineData(0x4E2D)] // 中
    [InlineData(0xAC00)] // 가
    [InlineData(0x1FA77)] // an emoji beyond the basic plane
    [InlineData(0x10FFFD)] // private use: no font has it
    public void A_character_the_bundled_font_lacks_is_measured_with_the_system_font_that_has_it_or_as_a_box(int codepoint)
    {
        // Code points above 0xFFFF become two chars here, so the width must count such a pair as
        // one character.
        var character = char.ConvertFromUtf32(codepoint);
        Assert.False(Font.Bundled.Metrics.Covers(codepoint));

        var system = SystemFonts.Covering(codepoint);
        var expected = system is null ? TextFont.BoxAdvance * Size : system.Metrics.Advance(codepoint, Size);
        Assert.True(system is null || (system.Metrics.Covers(codepoint) && system.Metrics.HasOutlines && File.Exists(system.Path)));
        Assert.Same(system, Font.FileFor(codepoint));
        // Measuring after "Eva" shows that a fallback character adds its own advance to the
        // bundled font's text within one string.
        Assert.Equal(Font.Width("Eva", Size) + expected, Font.Width("Eva" + character, Size), 3);
        Assert.True(expected > 0f);
    }

    [Fact]
    public void Control_and_format_characters_take_no_room()
    {
        Assert.Equal(Font.Width("ab", Size), Font.Width("a\u200B\u202Eb\u0007", Size), 4);
        Assert.Null(Font.FileFor(0x200B));
    }

    [Fact]
    public void Where_fontconfig_is_installed_a_Chinese_name_finds_its_font()
    {
        if (!File.Exists("/usr/bin/fc-match") || !Directory.Exists("/usr/share/fonts/truetype/droid"))
        {
            return; // CI installs fonts-droid-fallback; elsewhere the box stands in, as the test above checks
        }

        Assert.NotNull(SystemFonts.Covering(0x674E)); // 李
    }

    [Fact]
    public void A_line_that_fits_its_rect_is_kept_whole()
    {
        Assert.Equal("Eva Rossi", Label("Eva Rossi", 350f).Layout.Lines.Single().Text);
    }

    [Theory]
    [InlineData("WWWWWWWWWWWWWWWWWWWWWWWW", 350f)]
    [InlineData("Anna Maria Rossi Bianchi", 250f)]
    [InlineData("iiiiiiiiiiiiiiiiiiiiiiii", 60f)]
    [InlineData("李小龙李小龙李小龙李小龙", 200f)]
    public void A_line_wider_than_its_rect_keeps_as_many_whole_characters_as_fit_before_an_ellipsis(string content, float width)
    {
        var line = Label(content, width).Layout.Lines.Single();

        Assert.EndsWith("\u2026", line.Text);
        // The ellipsis is a single char, so dropping the last one leaves the kept part of the
        // content.
        var kept = line.Text[..^1];
        Assert.StartsWith(kept, content);
        Assert.True(line.Width <= width, $"{line.Width} > {width}");
        // Spaces before the ellipsis are dropped from the line, so they are skipped to find the
        // next visible character. If "Anna Maria" (10 chars) were kept, next would be 11 and the
        // text tried below "Anna Maria R" plus the ellipsis.
        var next = kept.Length + content[kept.Length..].TakeWhile(c => c == ' ').Count();
        Assert.True(Font.Width(content[..(next + 1)] + "\u2026", Size) > width, "one more character would have fitted");
        Assert.Equal(Font.Width(line.Text, Size), line.Width, 3);
    }

    [Fact]
    public void An_ellipsis_never_cuts_a_surrogate_pair_in_half()
    {
        var emoji = char.ConvertFromUtf32(0x1FA77);
        var content = string.Concat(Enumerable.Repeat(emoji, 30));

        var line = Label(content, 200f).Layout.Lines.Single();

        Assert.EndsWith("\u2026", line.Text);
        // Each emoji takes two chars, so an odd count before the ellipsis would mean half a pair
        // was kept.
        Assert.Equal(0, (line.Text.Length - 1) % 2);
        Assert.All(line.Text[..^1].Chunk(2), pair => Assert.True(char.IsSurrogatePair(pair[0], pair[1])));
    }

    private static Text Label(string content, float width)
    {
        // No engine or window is needed: the layout is worked out from a bare canvas object and
        // the label's rect.
        var root = new SceneObject("Canvas");
        UiKit.Canvas(root);
        var rect = UiKit.Create(root, "Label", Vector2.Zero, new Vector2(width, 60f));
        return rect.Owner.Add(new Text { Content = content, FontSize = (int)Size, Wrap = false, Ellipsis = true });
    }
}
