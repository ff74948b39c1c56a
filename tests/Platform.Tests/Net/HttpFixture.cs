using System.Diagnostics;
using Frondix.Platform.Logging;
using Frondix.Platform.Net;

namespace Frondix.Platform.Tests.Net;

/// <summary>An HTTP facility of the test's own, and waits for its real loopback I/O.</summary>
public abstract class HttpFixture : IDisposable
{
    protected HttpFixture()
    {
        Http = new HttpFacility(Log);
    }

    protected Logger Log { get; } = new(toConsole: false);

    protected HttpFacility Http { get; }

    public void Dispose()
    {
        Http.Dispose();
        GC.SuppressFinalize(this);
    }

    // Real loopback I/O finishes on other threads; these loops poll it with a deadline instead of sleeping.
    protected void PublishUntil(Func<bool> done) => WaitFor(() =>
    {
        Http.PublishCompleted();
        return done();
    });

    protected static void WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "timed out waiting for loopback I/O");
            Thread.Yield();
        }
    }
}
