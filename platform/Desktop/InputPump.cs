using System.Numerics;
using System.Text;
using Frondix.Platform.Input;
using Frondix.Platform.Ui;
using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>Copies what Raylib saw since the last frame into the engine's input state.</summary>
internal sealed class InputPump
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
        (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab), (Key.Space, KeyboardKey.Space),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.L, KeyboardKey.L), (Key.M, KeyboardKey.M), (Key.P, KeyboardKey.P),
        (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
    ];

    private readonly StringBuilder typed = new();
    private Vector2 lastMouse = new(float.NaN);
    private StickyMouseButton? sticky;

    /// <summary>Called once the window is open, so that a click inside one frame still counts; false when it cannot be.</summary>
    public bool CatchQuickClicks(string title)
    {
        sticky = StickyMouseButton.TryOpen(title);
        return sticky is not null;
    }

    public void Poll(InputState input, CanvasFit box)
    {
        // The pointer follows the mouse only when it moves or its button changes, so a scripted
        // press elsewhere keeps its place until its release.
        var mouse = Raylib.GetMousePosition();
        var pointer = box.ToCanvas(mouse);
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var quick = sticky?.TakeQuickClick(pressed, released) ?? false;
        if (pressed || quick)
        {
            input.PointerDown(pointer);
        }

        if (quick || (released && (pressed || input.PointerHeld)))
        {
            input.PointerUp(pointer);
        }
        else if (!pressed && mouse != lastMouse)
        {
            input.MovePointer(pointer);
        }

        lastMouse = mouse;
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddWheel(wheel);
        }

        // Presses come from Raylib's queue, so a key pressed and released within one frame still counts.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (KeyOf(k) is var key and not Key.None)
            {
                input.KeyDown(key);
            }
        }

        foreach (var (key, raylibKey) in Keys)
        {
            // Editing keys repeat while held, as a text field expects.
            if (Repeats(key) && Raylib.IsKeyPressedRepeat(raylibKey))
            {
                input.KeyDown(key);
            }

            if (!Raylib.IsKeyDown(raylibKey) && input.KeyHeld(key))
            {
                input.KeyUp(key);
            }
        }

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            typed.Append(char.ConvertFromUtf32(c));
        }

        if (typed.Length > 0)
        {
            input.Type(typed.ToString());
            typed.Clear();
        }
    }

    private static Key KeyOf(KeyboardKey raylibKey)
    {
        foreach (var (key, k) in Keys)
        {
            if (k == raylibKey)
            {
                return key;
            }
        }

        return Key.None;
    }

    private static bool Repeats(Key key) => key is Key.Backspace or Key.Delete or Key.Left or Key.Right;
}
