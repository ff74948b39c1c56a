using Frondix.Platform.Core;
using Frondix.Platform.Input;
using Frondix.Platform.Ui;
using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>
/// What players expect of a desktop window, beside the game: M mutes and unmutes (not while a text
/// field takes typing), the pointer shows a hand over a control a press would reach, and losing the
/// focus is reported once per loss, so the app can pause a game in play.
/// </summary>
internal sealed class DesktopConventions
{
    private bool focused = true;
    private MouseCursor cursor = MouseCursor.Default;

    /// <summary>After the input poll: the cursor shape; true when the window has just lost the focus.</summary>
    public bool Apply(GameEngine engine, bool windowFocused)
    {
        var shape = CursorFor(engine.Ui.ControlAt(engine.Input.PointerPosition));
        if (shape != cursor)
        {
            cursor = shape;
            Raylib.SetMouseCursor(shape);
        }

        var lost = focused && !windowFocused;
        focused = windowFocused;
        return lost;
    }

    /// <summary>M flips the mute, unless the key is being typed into a field; once a frame, after scripted keys are in.</summary>
    public static void ToggleMute(GameEngine engine)
    {
        if (engine.Input.KeyPressed(Key.M) && engine.Ui.FocusedField is null)
        {
            engine.Audio.Muted = !engine.Audio.Muted;
        }
    }

    /// <summary>A hand over a control that takes presses, a text beam over a text field, the arrow elsewhere.</summary>
    public static MouseCursor CursorFor(Component? target) => target switch
    {
        InputField { Interactable: true } => MouseCursor.IBeam,
        UiControl { Interactable: true } => MouseCursor.PointingHand,
        _ => MouseCursor.Default,
    };
}
