namespace Frondix.Platform.Ui;

/// <summary>Which way a scroll bar's value grows from 0 to 1.</summary>
public enum ScrollbarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
