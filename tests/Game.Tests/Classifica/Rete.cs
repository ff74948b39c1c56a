using Frondix.Platform.Hosting;

namespace Frondix.Game.Tests.Classifica;

internal static class Rete
{
    /// <summary>
    /// Steps frames until the condition holds. While a transfer is in flight it waits (bounded) for the
    /// real I/O to finish before the next frame, so answers arrive in a few frames of game time.
    /// </summary>
    public static void StepUntilAnswered(this HeadlessHost host, Func<bool> done, int maxFrames = 600) =>
        host.BytesUntilAnswered(done, maxFrames);

    /// <summary>As <see cref="StepUntilAnswered"/>; returns the bytes this thread allocated in the frames, the waits between them left out.</summary>
    public static long BytesUntilAnswered(this HeadlessHost host, Func<bool> done, int maxFrames = 600)
    {
        var http = host.Engine.Http;
        var bytes = 0L;
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            if (http.Pending > 0)
            {
                http.WaitForAnswers(1, TimeSpan.FromSeconds(10));
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrame();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(done(), "condition not reached");
        return bytes;
    }

    /// <summary>Steps until every transfer in flight has been published and handled.</summary>
    public static void StepUntilQuiet(this HeadlessHost host) => host.StepUntilAnswered(() => host.Engine.Http.Pending == 0);
}
