/*
 * Checks quitting by signal from two sides. One test plays a scripted game in a child app, sends
 * it a real signal and looks for the new best in its settings. The other passes signal contexts
 * straight to QuitSignals, with a list collecting the exit codes so that the test process itself
 * goes on.
 */
using System.Runtime.InteropServices;
using Frondix.Platform.Core;
using Frondix.Platform.Logging;
using Frondix.Platform.Storage;

namespace Frondix.App.Tests;

/// <summary>Quitting by a signal runs the same quit step as closing the window.</summary>
[Collection(AppRuns.Name)]
public sealed class QuitSignalTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-signal-").FullName;

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_signal_after_a_new_best_saves_it_and_exits_0(string signal)
    {
        // The first game of the new-best script, stopped before it goes home: the best is in memory and
        // on the server, and only the quit step can still store it.
        var script = Path.Combine(folder, "partita.txt");
        // The line starting with 1560 and those after it are dropped. If that number changed in
        // the script, the whole of it would be copied and the game would go home.
        File.WriteAllLines(script, File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Scripts", "primo-record.txt"))
            .TakeWhile(l => !l.StartsWith("1560 ", StringComparison.Ordinal)));
        using var app = AppProcess.Start(["--headless", "--seed", "3", "--frames", "100000000", "--input", script, "--data", folder]);
        await app.WaitForLogAsync(Path.Combine(folder, "frondix.log"), l => l.Contains("♣ Posizione ritirata!: ", StringComparison.Ordinal));
        // The stored best must still be 0 here, or the check after the exit could pass on a score
        // saved during play.
        Assert.Equal(0, IntArrayStore.Get(Stored(), "BestScores")[0]);
        await app.SignalAsync(signal);

        var exit = await app.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.True(exit == 0, $"exit {exit}: {await app.Errors}");
        Assert.True(IntArrayStore.Get(Stored(), "BestScores")[0] > 0, "the new best was saved");
    }

    [Fact]
    public void A_second_signal_during_the_quit_exits_at_once()
    {
        using var engine = new GameEngine(new SceneCatalogue([]), new EngineOptions { DataDir = folder, Log = new Logger(toConsole: false) });
        var exits = new List<int>();
        using var signals = new QuitSignals(engine, exits.Add);

        var first = new PosixSignalContext(PosixSignal.SIGTERM);
        signals.Handle(first);
        // Cancel stops the runtime's default handling, which would end the process before the quit
        // step had run.
        Assert.True(first.Cancel);
        Assert.True(engine.QuitRequested);
        Assert.Empty(exits);

        signals.Handle(new PosixSignalContext(PosixSignal.SIGINT));
        // 130 is the usual exit code for an interrupt: 128 plus signal number 2.
        Assert.Equal([130], exits);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private StoredSettings Stored() => new(folder, new Logger(toConsole: false));
}
