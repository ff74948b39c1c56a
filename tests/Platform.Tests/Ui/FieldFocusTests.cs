/*
 * Checks how key focus and typing interact on an InputField next to a button. KeyFocus is the
 * control that keys act on, while FocusedField is the field being typed into, and it is null when
 * no edit is running. The test walks through one edit ended by Enter and a second ended by Tab,
 * stepping a frame after the keys so that they take effect.
 */
using System.Numerics;
using Frondix.Platform.Input;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Platform.Tests.Ui;

public sealed class FieldFocusTests
{
    [Fact]
    public void Tab_onto_a_field_starts_typing_there_space_and_enter_stay_with_the_field_and_tab_away_ends_the_edit()
    {
        InputField field = null!;
        var clicks = 0;
        var ends = new List<string>();
        using var ui = new UiScene(c =>
        {
            var rect = UiKit.Create(c, "Field", new Vector2(0f, 100f), new Vector2(400f, 80f));
            UiKit.Image(rect, Colour.White);
            var text = UiKit.Text(UiKit.Stretch(rect.Owner, "Text"), "", 32, Colour.Black);
            text.TakesPointer = false;
            field = rect.Owner.Add(new InputField { TextView = text });
            field.OnEndEdit.AddListener(ends.Add);
            var ok = UiKit.Button(c, "Ok", new Vector2(0f, -100f), new Vector2(200f, 80f), "OK", Colour.White);
            // The focus starts on this button, so the first Tab wraps round from the last control
            // to the field.
            ok.StartsFocused = true;
            ok.OnClick.AddListener(() => clicks++);
        });
        ui.Step();
        ui.Key(Key.Tab);
        ui.Step();
        Assert.Same(field, ui.Engine.Ui.KeyFocus);
        Assert.Same(field, ui.Engine.Ui.FocusedField);

        ui.Type("a b");
        // The space character came with the typed text. The key press itself must neither add
        // another space nor press a button, as the ended text "a b" shows.
        ui.Key(Key.Space);
        ui.Step();
        ui.Key(Key.Enter);
        ui.Step();
        Assert.Equal(new[] { "a b" }, ends);
        // Enter ends the edit but the field keeps the key focus, which is why the next Enter can
        // reopen it.
        Assert.Null(ui.Engine.Ui.FocusedField);
        Assert.Equal(0, clicks);

        // Enter again (the field no longer types) presses it: typing starts again; Tab leaves it.
        ui.Key(Key.Enter);
        ui.Step();
        Assert.Same(field, ui.Engine.Ui.FocusedField);
        ui.Key(Key.Tab);
        ui.Step();
        Assert.Equal("Ok", ui.Engine.Ui.KeyFocus?.Owner.Name);
        Assert.Null(ui.Engine.Ui.FocusedField);
        // The second edit typed nothing, yet leaving it by Tab reports its unchanged text again.
        Assert.Equal(new[] { "a b", "a b" }, ends);
        Assert.Equal(0, clicks);
    }
}
