/*
 * Checks dragging on a Scrollbar and a DragHandler, with pointer positions given in canvas units.
 * A press fixes what is being dragged, later moves are measured against it, and the release ends
 * it. Listeners collect what they hear in a list, so the tests also show that no extra
 * notifications arrive and that no drag counts as a tap.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Platform.Tests.Ui;

public sealed class DragTests
{
    [Fact]
    public void A_scroll_bar_handle_follows_the_pointer_from_where_it_was_grabbed()
    {
        Scrollbar? bar = null;
        using var ui = new UiScene(c =>
        {
            // a 400-wide track from x 160 to 560; the handle is a quarter of it
            var rect = UiKit.Create(c, "Volume", Vector2.Zero, new Vector2(400f, 40f));
            rect.Owner.Add(new Image());
            var handle = UiKit.Create(rect.Owner, "Handle", Vector2.Zero, Vector2.Zero);
            handle.Owner.Add(new Image());
            bar = rect.Owner.Add(new Scrollbar { Handle = handle, Size = 0.25f });
        });
        var heard = new List<float>();
        bar!.OnValueChanged.AddListener(heard.Add);
        Assert.Equal(new UiBox(160f, 620f, 100f, 40f), bar.Handle!.CanvasBounds);

        // grabbed 20 units into the handle, dragged 150 right: the handle moves 150 of the 300 it can travel
        ui.Down(new Vector2(180f, 640f));
        ui.MoveTo(new Vector2(330f, 650f));
        Assert.Equal(0.5f, bar.Value, 4);
        // The pointer is far past the end of the track, so the value is clamped to 1 and the
        // handle stops at x 460, its right edge on the track's end at 560.
        ui.MoveTo(new Vector2(700f, 640f));
        ui.Up(new Vector2(700f, 640f));
        Assert.Equal(1f, bar.Value);
        Assert.Equal(new UiBox(460f, 620f, 100f, 40f), bar.Handle.CanvasBounds);

        // a press on the track brings the handle's centre under the pointer
        ui.Tap(new Vector2(360f, 640f));
        Assert.Equal(0.5f, bar.Value, 4);
        // This change must not be heard, so the list below ends with the tap's 0.5.
        bar.SetValueSilently(0.1f);
        Assert.Equal(new[] { 0.5f, 1f, 0.5f }, heard.Select(v => MathF.Round(v, 4)));
        Assert.Equal(0, ui.Probe.Taps);
    }

    [Fact]
    public void A_drag_handler_hears_each_movement_in_canvas_units()
    {
        var moves = new List<Vector2>();
        using var ui = new UiScene(c =>
        {
            // The window hangs 200 below the top middle of the canvas, at y 1280 - 200 = 1080, so
            // the press at (360, 1080) lands on it.
            var window = UiKit.Create(c, "Window", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(300f, 200f));
            window.Owner.Add(new DragHandler()).OnDrag.AddListener(e => moves.Add(e.Delta));
        });

        ui.Down(new Vector2(360f, 1080f));
        ui.MoveTo(new Vector2(370f, 1076f));
        ui.Step();
        ui.MoveTo(new Vector2(375f, 1076f));
        // The release is 6 lower than the last move, and that remaining movement is reported as a
        // drag of its own.
        ui.Up(new Vector2(375f, 1070f));

        Assert.Equal(new[] { new Vector2(10f, -4f), new Vector2(5f, 0f), new Vector2(0f, -6f) }, moves);
        Assert.Equal(0, ui.Probe.Taps);
    }
}
