/*
 * Checks that cloning a scene object yields an independent copy: its click listener calls the
 * copy's own Row, and its position and text change without touching the template.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Platform.Tests.Ui;

public sealed class CloneTests
{
    private sealed class Row : Behaviour
    {
        public int Presses { get; private set; }

        public void Pressed() => Presses++;
    }

    [Fact]
    public void A_cloned_row_calls_its_own_behaviour_and_lays_out_on_its_own()
    {
        Row? template = null;
        SceneObject? canvas = null;
        using var ui = new UiScene(c =>
        {
            canvas = c;
            var button = UiKit.Button(c, "Row", new Vector2(0f, 300f), new Vector2(300f, 80f), "Anna", Colour.White);
            template = button.Owner.Add(new Row());
            // The listener is bound to the template's Row instance, so the clone has to point its
            // copy of the listener at the cloned Row.
            button.OnClick.AddListener(template.Pressed);
        });

        var copy = ui.Engine.Scenes.Clone(template!.Owner, canvas);
        var copyRect = copy.Get<UiRect>()!;
        copyRect.AnchoredPosition = new Vector2(0f, -300f);
        copy.FindInChildren<Text>()!.Content = "Bob";

        // A button's canvas position is the centre (360, 640) plus its anchored position, so y 340
        // hits the copy and y 940 the template. A listener still bound to the template would give
        // (1, 0) here.
        ui.Tap(new Vector2(360f, 340f));
        Assert.Equal((0, 1), (template.Presses, copy.Get<Row>()!.Presses));
        ui.Tap(new Vector2(360f, 940f));
        Assert.Equal((1, 1), (template.Presses, copy.Get<Row>()!.Presses));

        Assert.Equal("Anna", template.Owner.FindInChildren<Text>()!.Layout.Lines[0].Text);
        Assert.Equal(new Vector2(360f, 940f), template.Get<UiRect>()!.CanvasCentre);
    }
}
