using Frondix.Platform.Hosting;

namespace Frondix.App;

/// <summary>
/// The headless run's frames. They run as fast as they can, except that while an HTTP transfer is in
/// flight each frame waits up to one frame of real time for it, so answers from the ranking server
/// arrive within the run much as they would in a window.
/// </summary>
internal static class HeadlessPacing
{
    private static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(HeadlessHost.Step);

    public static void StepFrames(HeadlessHost host, int frames)
    {
        for (var i = 0; i < frames && !host.Engine.HasQuit; i++)
        {
            AwaitTransfers(host);
            host.StepFrame();
        }
    }

    /// <summary>The wait before a frame: up to one frame of real time while a transfer is in flight.</summary>
    public static void AwaitTransfers(HeadlessHost host)
    {
        var http = host.Engine.Http;
        if (http.Pending > 0)
        {
            http.WaitForAnswers(1, FrameTime);
        }
    }
}
