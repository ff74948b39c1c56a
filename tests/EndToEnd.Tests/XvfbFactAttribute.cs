namespace Frondix.EndToEnd.Tests;

/// <summary>A fact that needs a virtual X display (and, when asked, xdotool); skipped with the reason when missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute(bool drivesInput = false)
    {
        if (AppUnderXvfb.XvfbRun is null)
        {
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth): the window smoke cannot run";
        }
        else if (drivesInput && AppUnderXvfb.Xdotool is null)
        {
            Skip = "xdotool is not installed (apt-get install xdotool): real pointer and key events cannot be sent";
        }
    }
}
