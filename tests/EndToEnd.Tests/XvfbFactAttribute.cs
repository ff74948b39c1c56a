namespace Frondix.EndToEnd.Tests;

/// <summary>A fact that needs a virtual X display; skipped with the reason when xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (AppUnderXvfb.XvfbRun is null)
        {
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth): the window smoke cannot run";
        }
    }
}
