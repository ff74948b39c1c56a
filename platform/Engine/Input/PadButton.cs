namespace Frondix.Platform.Input;

/// <summary>
/// Gamepad buttons by their place, whatever the controller prints on them: A is the south face
/// button, B the east one. The d-pad and the left stick both report Up, Down, Left and Right.
/// </summary>
public enum PadButton
{
    None,
    A,
    B,
    X,
    Y,
    Start,
    Back,
    Up,
    Down,
    Left,
    Right,
}
