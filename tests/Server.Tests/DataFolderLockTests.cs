/*
 * Checks that a SQLite data folder serves one server at a time and becomes free again when its
 * holder ends. One test uses child processes and ends the holder with a kill; the other uses
 * servers within the test process and ends the holder by disposing it.
 */
using System.Globalization;
using Frondix.Server.Tests.Support;

namespace Frondix.Server.Tests;

/// <summary>One server process per SQLite data folder; a killed one never blocks the next start.</summary>
public sealed class DataFolderLockTests
{
    [Fact]
    public async Task ASecondProcessOnAHeldFolderRefusesNamingTheFolderAndTheHolder()
    {
        await using var data = TestStore.Create(Stores.Sqlite);
        using (var first = await ChildServer.StartAsync(data))
        {
            // Port 0 lets the system pick a free port, so the refusal cannot come from a port
            // clash with the first server.
            var (code, _, error) = await ServerProcess.RunAsync(["--urls", "http://127.0.0.1:0", "--data", data.DataDir, "--rate", "0"]);

            Assert.NotEqual(0, code);
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(data.DataDir, line, StringComparison.Ordinal);
            Assert.Contains($"process {first.ProcessId.ToString(CultureInfo.InvariantCulture)}", line, StringComparison.Ordinal);
            using var http = new HttpClient { BaseAddress = new Uri(first.BaseUrl) };
            Assert.Equal("OK", await http.GetStringAsync("/Games/ConnectionTest.txt"));
            // Killed without a shutdown, so nothing the server does on stopping can have released
            // the folder for the next start.
            await first.KillAsync();
        }

        using var next = await ChildServer.StartAsync(data);
        using var again = new HttpClient { BaseAddress = new Uri(next.BaseUrl) };
        Assert.Equal("OK", await again.GetStringAsync("/Games/ConnectionTest.txt"));
    }

    [Fact]
    public async Task InOneProcessTheFolderIsFreeAgainOnceItsServerStopped()
    {
        await using var data = TestStore.Create(Stores.Sqlite);
        await using (var first = await LiveServer.StartAsync(data, d => d.Options()))
        {
            // The second start uses the same data folder while the first server still runs in this
            // very process, so the lock must also hold within one process.
            var refused = await Assert.ThrowsAsync<IOException>(() => EmbeddedServer.StartAsync(data.Options()));
            Assert.Contains("in use by another Frondix server", refused.Message, StringComparison.Ordinal);
        }
        await using var second = await LiveServer.StartAsync(data, d => d.Options());
        Assert.Equal("OK", (await second.Get("/Games/ConnectionTest.txt")).Text);
    }
}
