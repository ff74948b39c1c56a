namespace Frondix.Platform.Input;

/// <summary>Keys the game reads. Escape is the back key.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Backspace,
    Delete,
    Tab,

    /// <summary>Shift+Tab: the focus goes back.</summary>
    BackTab,
    Space,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    L,
    M,
    P,
    F11,
    F12,
}
