/*
 * Drives a text input field through a running engine and checks its content, its events and what
 * reaches the rest of the scene. Each test builds a UiScene, taps the field to focus it, queues
 * text or keys, and then steps a frame so the field takes them in. Listeners collect the events in
 * order, and the probe tells whether a tap also counted as gameplay.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Input;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Platform.Tests.Ui;

public sealed class InputFieldTests
{
    /// <summary>
    /// Centre of the 720 × 1280 canvas, where a zero offset puts the 400 × 80 field: x 160 to 560,
    /// y 600 to 680.
    /// </summary>
    private static readonly Vector2 FieldAt = new(360f, 640f);

    private static UiScene Scene(out InputField field, int limit = 0)
    {
        // A lambda cannot capture an out parameter, so the field goes through this local.
        InputField? made = null;
        var ui = new UiScene(c =>
        {
            var rect = UiKit.Create(c, "Name", Vector2.Zero, new Vector2(400f, 80f));
            rect.Owner.Add(new Image());
            var text = UiKit.Text(UiKit.Stretch(rect.Owner, "Text", 8f), "", 32, Colour.Black, TextAlignment.MiddleLeft);
            var hint = UiKit.Text(UiKit.Stretch(rect.Owner, "Placeholder", 8f), "Your name", 32, Colour.Black);
            made = rect.Owner.Add(new InputField { TextView = text, Placeholder = hint, MaxLength = limit });
        });
        field = made!;
        return ui;
    }

    [Fact]
    public void A_focused_field_takes_typing_and_backspace_up_to_its_limit()
    {
        using var ui = Scene(out var field, limit: 5);
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);

        // Typed without focus, so the text is dropped; it does not turn up after the field is
        // focused either.
        ui.Type("ignored");
        ui.Step();
        Assert.Equal("", field.Content);

        ui.Tap(FieldAt);
        Assert.True(field.IsFocused);
        Assert.Equal(0, ui.Probe.Taps);
        ui.Type("Anna");
        ui.Step();
        ui.Type("lisa");
        ui.Step();
        // Four letters plus four exceed the limit of 5, so only the l of the second batch fits.
        Assert.Equal("Annal", field.Content);
        ui.Key(Key.Backspace);
        ui.Step();
        ui.Key(Key.Left);
        // Left does not move the point of deletion: Backspace turns "Anna" into "Ann", where a
        // moved caret would give "Ana".
        ui.Key(Key.Backspace);
        ui.Step();

        Assert.Equal("Ann", field.Content);
        Assert.Equal(new[] { "Anna", "Annal", "Anna", "Ann" }, changes);
        Assert.Equal("Ann", field.TextView!.Content);
        Assert.False(field.Placeholder!.Enabled);
    }

    [Fact]
    public void While_a_field_edits_the_letters_typed_are_no_keys_for_the_scenes_but_Escape_is()
    {
        var seen = new List<Key>();
        InputField? made = null;
        using var ui = new UiScene(
            c =>
            {
                var rect = UiKit.Create(c, "Name", Vector2.Zero, new Vector2(400f, 80f));
                rect.Owner.Add(new Image());
                made = rect.Owner.Add(new InputField { TextView = UiKit.Text(UiKit.Stretch(rect.Owner, "Text", 8f), "", 32, Colour.Black) });
            },
            s => s.Object("Reader").Add(new Frondix.Platform.Tests.Core.Recorder
            {
                onFrame = r => seen.AddRange(new[] { Key.L, Key.M, Key.Space, Key.Escape }.Where(r.Engine!.Input.KeyPressed)),
            }));

        ui.Key(Key.L);
        ui.Step();
        Assert.Equal(new[] { Key.L }, seen);

        seen.Clear();
        ui.Tap(FieldAt);
        foreach (var key in new[] { Key.L, Key.M, Key.Space })
        {
            ui.Key(key);
        }

        ui.Type("lm ");
        ui.Step();
        ui.Key(Key.Escape);
        ui.Step();
        Assert.Equal("lm ", made!.Content);
        Assert.Equal(new[] { Key.Escape }, seen);
    }

    [Fact]
    public void Enter_or_a_press_elsewhere_ends_the_edit_once()
    {
        using var ui = Scene(out var field);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        ui.Tap(FieldAt);
        ui.Type("Bob");
        // Text and Enter arrive in the same frame, and the text is taken in before the edit ends.
        ui.Key(Key.Enter);
        ui.Step();
        Assert.False(field.IsFocused);

        ui.Tap(FieldAt);
        ui.Type("!");
        ui.Step();
        // Outside the field, so this press ends the edit and is also the one gameplay tap.
        ui.Tap(new Vector2(100f, 100f));
        ui.Step();

        Assert.Equal(new[] { "Bob", "Bob!" }, ended);
        Assert.False(field.IsFocused);
        Assert.Equal(1, ui.Probe.Taps);
    }

    [Fact]
    public void Setting_the_content_truncates_to_the_limit_and_the_caret_blinks_while_focused()
    {
        using var ui = Scene(out var field, limit: 3);
        field.Content = "Carla";
        Assert.Equal("Car", field.Content);

        // Measured without focus, so 6 more indices later are the caret's quad of two triangles,
        // and 0 more its hidden phase.
        var before = ui.Engine.Ui.BuildDrawList().Indices.Length;
        ui.Tap(FieldAt);
        var drawn = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            ui.Step();
            drawn.Add(ui.Engine.Ui.BuildDrawList().Indices.Length - before);
        }

        Assert.Equal(new HashSet<int> { 0, 6 }, drawn);
    }
}
