/*
 * Carries a ready-to-print sentence as the exception's message: each constant names one missing
 * piece, then in brackets what to install, set or run, with --headless as the way out in all of
 * them, while the constructor takes any text.
 */
namespace Frondix.Desktop;

/// <summary>The one sentence the app prints when the window cannot exist on this machine.</summary>
public sealed class NativeFailureException : Exception
{
    public const string NoRaylib =
        "Frondix cannot open its window: the graphics library libraylib could not be loaded (reinstall the app with its native files, or run with --headless).";

    public const string NoDisplay =
        "Frondix cannot open its window: no X display is reachable (set DISPLAY, run under xvfb-run, or run with --headless).";

    /// <summary>
    /// Here the client library itself is absent from the machine; in NoDisplay it is the X server
    /// that cannot be reached.
    /// </summary>
    public const string NoX11 =
        "Frondix cannot open its window: the X11 client library libX11.so.6 is missing (install libx11-6, or run with --headless).";

    public const string NoOpenGl =
        "Frondix cannot open its window: no OpenGL driver was found (install libgl1 and libgl1-mesa-dri, or run with --headless).";

    public const string NoContext =
        "Frondix cannot open its window: the OpenGL context could not be created (install libgl1-mesa-dri, or run with --headless).";

    public NativeFailureException(string message)
        : base(message)
    {
    }
}
