/*
 * Holds a settable time behind a lock, so a server thread never reads a half-written value.
 */
namespace Frondix.Server.Tests.Support;

/// <summary>A clock the test moves by hand.</summary>
public sealed class TestClock(DateTimeOffset start)
{
    private readonly object gate = new();
    private DateTimeOffset now = start;

    public DateTimeOffset Now
    {
        get { lock (gate) return now; }
        set { lock (gate) now = value; }
    }

    /// <summary>
    /// Each call reads Now afresh.
    /// </summary>
    public Func<DateTimeOffset> Read => () => Now;
}
