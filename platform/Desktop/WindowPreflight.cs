using System.Runtime.InteropServices;

namespace Frondix.Desktop;

/// <summary>
/// Checks on Linux that a display and an OpenGL library are there before Raylib opens its window:
/// Raylib does not stop when its platform fails to start and crashes in its first GL call instead.
/// </summary>
internal static partial class WindowPreflight
{
    /// <summary>Null when a window can be tried; otherwise the one sentence that says what is missing.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return NativeFailure.NoDisplay;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return NativeFailure.NoX11;
        }

        NativeLibrary.Free(x11);
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return NativeFailure.NoOpenGl;
        }

        NativeLibrary.Free(gl);
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return NativeFailure.NoDisplay;
        }

        _ = XCloseDisplay(display);
        return null;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
