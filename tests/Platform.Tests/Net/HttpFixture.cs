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

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    // Real loopback I/O finishes on other threads; the waits wake when the facility says an answer arrived.
    protected void PublishUntil(Func<bool> done)
    {
        Http.PublishCompleted();
        while (!done())
        {
            WaitForAnswers(1);
            Http.PublishCompleted();
        }
    }

    protected void WaitForAnswers(int count) =>
        Assert.True(Http.WaitForAnswers(count, Patience), $"fewer than {count} answers came back from loopback within {Patience.TotalSeconds} s");
}
