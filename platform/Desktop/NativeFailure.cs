namespace Frondix.Desktop;

/// <summary>The one sentence the app prints when the window cannot exist on this machine.</summary>
public sealed class NativeFailure : Exception
{
    public NativeFailure(string message)
        : base(message)
    {
    }

    public const string NoRaylib =
        "Frondix cannot open its window: the graphics library libraylib could not be loaded (run with --headless, or reinstall the app with its native files).";

    public const string NoWindow =
        "Frondix cannot open its window: no display or OpenGL driver was found (set DISPLAY, install libgl1-mesa-dri, or run under xvfb-run or with --headless).";
}
