using System.Runtime.InteropServices;

namespace Frondix.Desktop;

/// <summary>
/// Checks on Linux that a display and an OpenGL library are there before Raylib opens its window:
/// Raylib does not stop when its platform fails to start and crashes in its first GL call instead.
/// The test connection stays open until the window exists (<see cref="Release"/>): an X server that
/// resets when its last client leaves (Xvfb does) would otherwise refuse the window's own connection.
/// </summary>
internal static partial class WindowPreflight
{
    private const int GlxRgba = 4;
    private const int GlxDoubleBuffer = 5;

    private static IntPtr held;

    /// <summary>Null when a window can be tried; otherwise the one sentence that says what is missing.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return NativeFailureException.NoDisplay;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return NativeFailureException.NoX11;
        }

        NativeLibrary.Free(x11);
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return NativeFailureException.NoOpenGl;
        }

        NativeLibrary.Free(gl);
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return NativeFailureException.NoDisplay;
        }

        if (!CanMakeGlContext(display))
        {
            _ = XCloseDisplay(display);
            return NativeFailureException.NoContext;
        }

        Release();
        held = display;
        return null;
    }

    /// <summary>Whether the display speaks GLX and a double-buffered RGBA context can be made on it (then thrown away).</summary>
    private static bool CanMakeGlContext(IntPtr display)
    {
        if (glXQueryExtension(display, out _, out _) == 0)
        {
            return false;
        }

        ReadOnlySpan<int> attributes = [GlxRgba, GlxDoubleBuffer, 0];
        var visual = glXChooseVisual(display, XDefaultScreen(display), attributes);
        if (visual == IntPtr.Zero)
        {
            return false;
        }

        var context = glXCreateContext(display, visual, IntPtr.Zero, 1);
        _ = XFree(visual);
        if (context == IntPtr.Zero)
        {
            return false;
        }

        glXDestroyContext(display, context);
        return true;
    }

    /// <summary>Closes the test connection, once the window holds its own.</summary>
    public static void Release()
    {
        if (held != IntPtr.Zero)
        {
            _ = XCloseDisplay(held);
            held = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseVisual(IntPtr display, int screen, ReadOnlySpan<int> attributes);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXCreateContext(IntPtr display, IntPtr visual, IntPtr share, int direct);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);
}
