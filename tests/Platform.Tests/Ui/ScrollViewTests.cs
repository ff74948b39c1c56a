/*
 * Checks a scroll view holding ten buttons: dragging, the wheel, the end stops and clipping. Scene
 * builds it and records row clicks in the caller's list, so a test can tell a scroll from a click,
 * while the probe shows presses that reached gameplay. The scroll position is the content's
 * AnchoredPosition.Y, which runs from 0 at the top to content height less viewport height, here
 * 1000 - 400 = 600.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Platform.Tests.Ui;

public sealed class ScrollViewTests
{
    // The viewport covers canvas y 440 to 840; rows hang from the content's top, 100 apart.
    private static UiScene Scene(out ScrollView view, List<string> clicks, float contentHeight = 1000f)
    {
        ScrollView? made = null;
        var ui = new UiScene(c =>
        {
            made = UiKit.ScrollView(UiKit.Create(c, "List", Vector2.Zero, new Vector2(400f, 400f)), Colour.White, contentHeight);
            for (var i = 0; i < 10; i++)
            {
                var row = UiKit.Button(made.Content!.Owner, $"Row{i}", Vector2.Zero, new Vector2(380f, 90f), $"{i + 1}", Colour.White);
                var rect = row.Get<UiRect>()!;
                rect.AnchorAt(new Vector2(0.5f, 1f));
                rect.AnchoredPosition = new Vector2(0f, -100f * i);
                // Each listener needs its own copy: a captured i would be 10 for all of them by
                // the time of a click.
                var index = i;
                row.OnClick.AddListener(() => clicks.Add($"row{index}"));
            }
        });
        view = made!;
        return ui;
    }

    [Fact]
    public void A_drag_moves_the_content_within_its_ends_and_is_not_a_click()
    {
        var clicks = new List<string>();
        using var ui = Scene(out var view, clicks);

        ui.Down(new Vector2(360f, 800f));
        ui.MoveTo(new Vector2(360f, 900f));
        ui.MoveTo(new Vector2(360f, 1100f));
        Assert.Equal(300f, view.Content!.AnchoredPosition.Y, 3);
        ui.Up(new Vector2(360f, 1100f));
        Assert.Empty(clicks);

        ui.Down(new Vector2(360f, 500f));
        ui.MoveTo(new Vector2(360f, 1270f));
        ui.Up(new Vector2(360f, 1270f));
        // 300 + 770 would be 1070, so the content stops at its end.
        Assert.Equal(600f, view.Content.AnchoredPosition.Y, 3);

        ui.Down(new Vector2(360f, 800f));
        ui.MoveTo(new Vector2(360f, 10f));
        ui.MoveTo(new Vector2(360f, 300f));
        ui.Up(new Vector2(360f, 300f));
        // The move to 10 would give 600 - 790 = -190 and is held at 0; the next adds 290 from
        // there. Measured from the press point instead, the result would be 100.
        Assert.Equal(290f, view.Content.AnchoredPosition.Y, 3);

        Assert.Empty(clicks);
        Assert.Equal(0, ui.Probe.Taps);
    }

    [Fact]
    public void A_small_wobble_still_clicks_and_rows_outside_the_viewport_cannot_be_pressed()
    {
        var clicks = new List<string>();
        using var ui = Scene(out _, clicks);

        ui.Down(new Vector2(360f, 800f));
        // 3 across and 4 up, a distance of 5, is still a click.
        ui.MoveTo(new Vector2(363f, 804f));
        ui.Up(new Vector2(363f, 804f));
        Assert.Equal(new[] { "row0" }, clicks);

        // row 6 hangs at canvas y 240, below the viewport
        ui.Tap(new Vector2(360f, 240f));
        Assert.Equal(new[] { "row0" }, clicks);
        Assert.Equal(1, ui.Probe.Taps);
    }

    [Fact]
    public void The_wheel_scrolls_and_short_content_stays_at_the_top()
    {
        var clicks = new List<string>();
        using var ui = Scene(out var view, clicks);
        ui.Engine.Input.MovePointer(new Vector2(360f, 640f));
        ui.Engine.Input.AddWheel(-2f);
        ui.Step();
        // Two notches down give 120, so one is 60; five up would reach -180 and stop at 0.
        Assert.Equal(120f, view.Content!.AnchoredPosition.Y, 3);
        ui.Engine.Input.AddWheel(5f);
        ui.Step();
        Assert.Equal(0f, view.Content.AnchoredPosition.Y, 3);

        view.Content.SizeDelta = new Vector2(0f, 150f);
        view.Content.AnchoredPosition = new Vector2(0f, -90f);
        // Content of 150 is shorter than the viewport, so a frame without input puts it back to 0.
        ui.Step();
        Assert.Equal(0f, view.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_viewport_clips_what_is_drawn_inside_it()
    {
        var clicks = new List<string>();
        using var ui = Scene(out _, clicks);
        var list = ui.Engine.Ui.BuildDrawList();

        var clipped = list.Commands.ToArray().Where(c => c.Clipped).ToArray();
        Assert.NotEmpty(clipped);
        Assert.All(clipped, c => Assert.Equal(new UiBox(160f, 440f, 400f, 400f), c.Clip));
        Assert.False(list.Commands[0].Clipped);
        // Row 9 hangs 900 below the viewport's top, yet its text is still in the draw list, with
        // the clip set.
        Assert.Contains(clipped, c => c.Kind == UiDrawKind.Text && c.Text!.Lines[0].Text == "10");
    }
}
