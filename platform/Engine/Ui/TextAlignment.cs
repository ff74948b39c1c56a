namespace Frondix.Platform.Ui;

/// <summary>Where the lines of a text sit in its rect: three rows by three columns.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCentre,
    UpperRight,
    MiddleLeft,
    MiddleCentre,
    MiddleRight,
    LowerLeft,
    LowerCentre,
    LowerRight,
}
