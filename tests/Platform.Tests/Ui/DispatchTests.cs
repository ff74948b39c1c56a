/*
 * Checks how a pointer press finds its control and what becomes of it. Each test builds a small
 * canvas through UiScene, presses at canvas coordinates, and compares two outcomes: clicks heard
 * by listeners, and Probe.Taps, which counts the presses the UI did not consume. The two are
 * separate, since a press can be consumed without a click, or be stopped by a picture and still
 * count as a tap. Overlaps are laid out so that each tap point has one right answer.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Hosting;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Platform.Tests.Ui;

public sealed class DispatchTests
{
    private static readonly Vector2 Centre = new(360f, 640f);

    [Fact]
    public void A_press_on_a_button_is_consumed_and_clicks_on_release_while_a_press_elsewhere_is_a_tap()
    {
        Button? button = null;
        using var ui = new UiScene(c => button = UiKit.Button(c, "Pause", Vector2.Zero, new Vector2(200f, 100f), "II", Colour.White));
        var clicks = 0;
        button!.OnClick.AddListener(() => clicks++);

        // The button reaches 100 units either side of the centre, so an offset of 90 is just
        // inside it, while 300 up is well clear.
        ui.Tap(Centre + new Vector2(90f, 0f));
        Assert.Equal(0, ui.Probe.Taps);
        Assert.Equal(1, clicks);

        ui.Tap(Centre + new Vector2(0f, 300f));
        Assert.Equal(1, ui.Probe.Taps);
        Assert.Equal(1, clicks);

        // released away from the button: consumed, but no click
        ui.Down(Centre);
        Assert.True(button.IsPressed);
        // The press belongs to the button it began on, so letting go over empty canvas must
        // neither click nor turn into a tap.
        ui.Up(Centre + new Vector2(0f, 300f));
        Assert.Equal(1, clicks);
        Assert.Equal(1, ui.Probe.Taps);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void The_topmost_control_gets_the_press_by_canvas_order_then_hierarchy()
    {
        var journal = new List<string>();
        using var ui = new UiScene(
            c =>
            {
                var under = UiKit.Button(c, "Under", Vector2.Zero, new Vector2(300f, 300f), "", Colour.White);
                var over = UiKit.Button(c, "Over", Vector2.Zero, new Vector2(200f, 200f), "", Colour.White);
                // a child is drawn over its parent
                var child = UiKit.Button(under.Owner, "Child", new Vector2(0f, -130f), new Vector2(40f, 40f), "", Colour.White);
                under.OnClick.AddListener(() => journal.Add("under"));
                over.OnClick.AddListener(() => journal.Add("over"));
                child.OnClick.AddListener(() => journal.Add("child"));
            },
            s =>
            {
                var top = s.Object("Overlay");
                // This canvas is separate from the first one, and its higher sort order puts its
                // controls above everything there.
                UiKit.Canvas(top, sortOrder: 5);
                var corner = UiKit.Button(top, "Corner", new Vector2(140f, 140f), new Vector2(60f, 60f), "", Colour.White);
                corner.OnClick.AddListener(() => journal.Add("overlay"));
            });

        Assert.Equal("Over", ui.Engine.Ui.ControlAt(Centre)!.Owner.Name);
        ui.Tap(Centre);
        // Child covers y 490 to 530. Over ends at y 540, so the choice here is between Child and
        // its parent Under, and the child wins.
        ui.Tap(Centre + new Vector2(0f, -130f));
        // An offset of 120 is outside Over (half size 100) but inside both Under (half size 150)
        // and Corner (110 to 170), so canvas order decides.
        ui.Tap(Centre + new Vector2(120f, 120f));
        // Under is the one control that reaches 140 to the left, which shows it still gets presses
        // where nothing covers it.
        ui.Tap(Centre + new Vector2(-140f, 0f));
        Assert.Equal(new[] { "over", "child", "overlay", "under" }, journal);
        Assert.Equal(0, ui.Probe.Taps);
    }

    [Fact]
    public void A_plain_image_over_a_button_blocks_it_without_consuming_and_inactive_objects_are_ignored()
    {
        Button? button = null;
        SceneObject? cover = null;
        SceneObject? hidden = null;
        using var ui = new UiScene(c =>
        {
            button = UiKit.Button(c, "Button", Vector2.Zero, new Vector2(200f, 200f), "", Colour.White);
            cover = UiKit.Create(c, "Cover", Vector2.Zero, new Vector2(720f, 1280f)).Owner;
            // The image comes later in the hierarchy than the button, so it lies on top. It has no
            // control, so the press ends at it and is left to the game as a tap.
            cover.Add(new Image { Colour = new Colour(0f, 0f, 0f, 0.5f) });
            hidden = UiKit.Button(c, "Hidden", Vector2.Zero, new Vector2(200f, 200f), "", Colour.White).Owner;
            hidden.Deactivate();
        });
        var clicks = 0;
        button!.OnClick.AddListener(() => clicks++);
        // Adding 100 makes a click on the hidden button stand out from the single clicks of the
        // visible one.
        hidden!.Get<Button>()!.OnClick.AddListener(() => clicks += 100);

        ui.Tap(Centre);
        Assert.Equal((0, 1), (clicks, ui.Probe.Taps));

        cover!.Deactivate();
        ui.Tap(Centre);
        Assert.Equal((1, 1), (clicks, ui.Probe.Taps));
    }

    [Fact]
    public void A_canvas_group_fades_its_subtree_and_shuts_or_passes_its_controls()
    {
        Button? below = null;
        Button? inside = null;
        CanvasGroup? group = null;
        using var ui = new UiScene(c =>
        {
            below = UiKit.Button(c, "Below", Vector2.Zero, new Vector2(300f, 300f), "", Colour.White);
            var panel = UiKit.Create(c, "Panel", Vector2.Zero, new Vector2(400f, 400f));
            group = panel.Owner.Add(new CanvasGroup { Alpha = 0.5f });
            inside = UiKit.Button(panel.Owner, "Inside", Vector2.Zero, new Vector2(200f, 200f), "", new Colour(1f, 1f, 1f, 0.8f));
        });
        var journal = new List<string>();
        below!.OnClick.AddListener(() => journal.Add("below"));
        inside!.OnClick.AddListener(() => journal.Add("inside"));

        // The last vertex belongs to Inside, which is drawn last. Its alpha is its own 0.8 times
        // the group's 0.5, so 0.4.
        Assert.Equal(0.4f, ui.Engine.Ui.BuildDrawList().Vertices[^1].Colour.A, 4);

        ui.Tap(Centre);
        // With Interactable off the group still stops the press: neither button clicks, and no tap
        // is counted.
        group!.Interactable = false;
        ui.Tap(Centre);
        // With BlocksPointer off the press passes through the group and reaches Below, hence the
        // journal's second entry.
        group.BlocksPointer = false;
        ui.Tap(Centre);
        Assert.Equal(new[] { "inside", "below" }, journal);
        Assert.Equal(0, ui.Probe.Taps);

        group.BlocksPointer = true;
        // The draw list must be built again before it is read, so that the vertices carry the
        // disabled tint on top of the two alphas.
        ui.Engine.Ui.BuildDrawList();
        var disabled = ColourTints.Default.Disabled;
        Assert.Equal(0.8f * 0.5f * disabled.A, ui.Engine.Ui.DrawList.Vertices[^1].Colour.A, 4);
    }

    [Fact]
    public void Click_by_name_presses_the_control_through_the_normal_dispatch()
    {
        using var ui = new UiScene(c => UiKit.Button(c, "Play", new Vector2(0f, -400f), new Vector2(200f, 80f), "Play", Colour.White));
        var button = ui.Engine.Scenes.FindByName("Play")!.Get<Button>()!;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The dump gives canvas centres: the button's y is 640 - 400 = 240, and its label is
        // indented one level deeper at the same point.
        Assert.Contains("  Play (360, 240)\n    Label (360, 240) \"Play\"\n", TreeDump.Write(ui.Engine));
        Assert.True(ui.Click("Play"));
        // An unknown name returns false and leaves both the click count and the tap count as they
        // were.
        Assert.False(ui.Click("Nothing"));
        Assert.Equal(1, clicks);
        Assert.Equal(0, ui.Probe.Taps);
    }
}
