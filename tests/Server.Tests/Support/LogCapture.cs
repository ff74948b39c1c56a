/*
 * A logger provider whose loggers, one per category, all append to one list under its lock, so
 * threads can log while a test reads.
 */
using Microsoft.Extensions.Logging;

namespace Frondix.Server.Tests.Support;

/// <summary>Keeps every formatted log line, with its exception, for the test to read.</summary>
public sealed class LogCapture : ILoggerProvider
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines
    {
        // Returns a copy, so a test can enumerate it while logging goes on; lines added later need
        // a new read.
        get { lock (lines) return lines.ToList(); }
    }

    public ILogger CreateLogger(string categoryName) => new Sink(this, categoryName);

    /// <summary>
    /// Leaves the lines readable after the logging host disposes its providers.
    /// </summary>
    public void Dispose()
    {
    }

    private sealed class Sink(LogCapture owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (owner.lines)
                owner.lines.Add($"{logLevel} {category}: {formatter(state, exception)} {exception}");
        }
    }
}
