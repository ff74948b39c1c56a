using System.Runtime.InteropServices;
using Frondix.Platform.Core;

namespace Frondix.App;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP end the game as closing its window does: the engine is asked to
/// quit, so the frame loop ends after its quit step (the profile saved, the window place kept) and the app
/// exits 0. A second signal while that runs exits at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly GameEngine engine;
    private readonly Action<int> exitNow;
    private readonly List<PosixSignalRegistration> registrations = [];
    private int received;

    public QuitSignals(GameEngine engine, Action<int>? exitNow = null)
    {
        this.engine = engine;
        this.exitNow = exitNow ?? Environment.Exit;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            registrations.Add(PosixSignalRegistration.Create(signal, Handle));
        }
    }

    /// <summary>Runs on the runtime's signal thread.</summary>
    internal void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        if (Interlocked.Increment(ref received) == 1)
        {
            engine.RequestQuit();
            return;
        }

        exitNow(128 + Number(context.Signal));
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        _ => 15,
    };
}
