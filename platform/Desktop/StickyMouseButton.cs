using System.Runtime.InteropServices;
using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>
/// Catches a left click whose press and release fall inside one event poll. Raylib keeps only the
/// button's latest state, so such a click (a touchpad tap, a quick mouse click) leaves no trace in it.
/// GLFW has the cure, sticky mouse buttons: a release then leaves a "stuck" mark that stays until it is
/// read. Raylib hides GLFW's functions, so this switches the mode on in the window record of the GLFW
/// 3.4 build that the pinned Raylib-cs package carries, after checking that the record has the layout
/// expected (its title and cursor mode); anywhere else it stays off and only slower clicks count.
/// </summary>
internal sealed unsafe class StickyMouseButton
{
    // Offsets in GLFW 3.4's window record (x86-64): title, sticky-buttons flag, cursor mode, button states.
    private const int TitleAt = 96;
    private const int StickyAt = 132;
    private const int CursorModeAt = 140;
    private const int ButtonsAt = 144;
    private const int CursorNormal = 0x00034001;
    private const int CursorCaptured = 0x00034004;
    private const byte Stuck = 3;

    private readonly byte* window;

    private StickyMouseButton(byte* window) => this.window = window;

    /// <summary>Switches sticky buttons on for the open window; null when its record is not the one expected.</summary>
    public static StickyMouseButton? TryOpen(string title)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            return null;
        }

        var window = (byte*)Raylib.GetWindowHandle();
        if (window is null || Marshal.PtrToStringUTF8(*(nint*)(window + TitleAt)) != title)
        {
            return null;
        }

        var mode = *(int*)(window + CursorModeAt);
        if (mode is < CursorNormal or > CursorCaptured || *(int*)(window + StickyAt) is not (0 or 1))
        {
            return null;
        }

        *(int*)(window + StickyAt) = 1;
        return new StickyMouseButton(window);
    }

    /// <summary>
    /// True when a left click went down and up since the last call without Raylib seeing either edge.
    /// Clears the mark, as GLFW's own read of the button would.
    /// </summary>
    public bool TakeQuickClick(bool pressedSeen, bool releasedSeen)
    {
        if (window[ButtonsAt] != Stuck)
        {
            return false;
        }

        window[ButtonsAt] = 0;
        return !pressedSeen && !releasedSeen;
    }
}
