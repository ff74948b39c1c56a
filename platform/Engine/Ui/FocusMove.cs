namespace Frondix.Platform.Ui;

/// <summary>Where a key or pad press sends the keyboard focus.</summary>
internal enum FocusMove
{
    None,
    Next,
    Previous,
    Up,
    Down,
    Left,
    Right,
}
