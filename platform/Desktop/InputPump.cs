using System.Numerics;
using System.Text;
using Frondix.Platform.Input;
using Frondix.Platform.Ui;
using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>
/// Copies what Raylib saw since the last frame into the engine's input state: pointer, keys, typed
/// text, and every gamepad plugged in (looked for each frame, so one plugged in later works at once).
/// </summary>
internal sealed class InputPump
{
    private const int MaxPads = 4;

    private static readonly (PadButton Pad, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Up, GamepadButton.LeftFaceUp), (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft), (PadButton.Right, GamepadButton.LeftFaceRight),
    ];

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
    private readonly PadReader[] pads = [new(), new(), new(), new()];
    private readonly HashSet<PadButton> padDown = new();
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
                var shifted = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
                input.KeyDown(key == Key.Tab && shifted ? Key.BackTab : key);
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

        PollPads(input);
    }

    private void PollPads(InputState input)
    {
        for (var i = 0; i < MaxPads; i++)
        {
            if (!Raylib.IsGamepadAvailable(i))
            {
                pads[i].Reset();
                continue;
            }

            padDown.Clear();
            foreach (var (pad, raylibButton) in PadButtons)
            {
                if (Raylib.IsGamepadButtonDown(i, raylibButton))
                {
                    padDown.Add(pad);
                }
            }

            // Raylib's stick y grows downward; the reader's grows upward.
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftY));
            pads[i].Read(padDown, stick, input);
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
