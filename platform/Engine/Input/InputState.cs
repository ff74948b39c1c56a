using System.Numerics;

namespace Frondix.Platform.Input;

/// <summary>
/// What went down during this frame, filled by the host before the frame runs. Pointer positions are
/// in canvas units (720 × 1280, origin bottom-left, y up). A press taken by a UI control is marked
/// consumed and does not count as a gameplay tap. Gamepad presses arrive as plain events too: the
/// south button (A) taps like the pointer, the east button (B) is the back key.
/// </summary>
public sealed class InputState
{
    // Keys that type a character; Escape and Enter do not, and keep their meaning while a field edits.
    private static readonly Key[] TypingKeys = [Key.Space, Key.L, Key.M, Key.P];

    private readonly HashSet<Key> keysDown = new();
    private readonly HashSet<Key> keysHeld = new();
    private readonly HashSet<PadButton> padsDown = new();

    public bool PointerPressed { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerReleased { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public float Wheel { get; private set; }

    public string TypedText { get; private set; } = string.Empty;

    /// <summary>Set by the UI dispatch when a control took this frame's press.</summary>
    public bool PressConsumed { get; set; }

    /// <summary>A press of the primary pointer, or of the pad's south button, that no control took: a gameplay tap.</summary>
    public bool Tapped => (PointerPressed || PadPressed(PadButton.A)) && !PressConsumed;

    /// <summary>Whether the key went down this frame; Escape also when the pad's east button did (the back key).</summary>
    public bool KeyPressed(Key key) => keysDown.Contains(key) || (key == Key.Escape && padsDown.Contains(PadButton.B));

    public bool PadPressed(PadButton button) => padsDown.Contains(button);

    public bool KeyHeld(Key key) => keysHeld.Contains(key);

    /// <summary>Clears what happened last frame; held state carries over.</summary>
    public void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        PressConsumed = false;
        PointerDelta = Vector2.Zero;
        Wheel = 0f;
        TypedText = string.Empty;
        keysDown.Clear();
        padsDown.Clear();
    }

    public void PointerDown(Vector2 position)
    {
        MovePointer(position);
        PointerPressed = true;
        PointerHeld = true;
    }

    public void PointerUp(Vector2 position)
    {
        MovePointer(position);
        PointerHeld = false;
        PointerReleased = true;
    }

    public void MovePointer(Vector2 position)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
    }

    public void AddWheel(float amount) => Wheel += amount;

    public void KeyDown(Key key)
    {
        keysDown.Add(key);
        keysHeld.Add(key);
    }

    public void KeyUp(Key key) => keysHeld.Remove(key);

    public void PadDown(PadButton button) => padsDown.Add(button);

    /// <summary>Called when a focused text field has taken this frame's typing: its character keys are no longer pressed for anyone else.</summary>
    public void TakeTypingKeys()
    {
        foreach (var key in TypingKeys)
        {
            keysDown.Remove(key);
        }
    }

    public void Type(string text) => TypedText += text;
}
