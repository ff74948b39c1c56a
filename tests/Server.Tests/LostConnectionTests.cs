using System.Net;
using Frondix.Server.Tests.Support;
using Npgsql;

namespace Frondix.Server.Tests;

/// <summary>Writes come back by themselves after PostgreSQL dropped the server's sessions or restarted, and nothing acknowledged is lost.</summary>
public sealed class LostConnectionTests
{
    private static readonly TimeSpan Recovery = TimeSpan.FromSeconds(30);

    [PostgresFact]
    public async Task WritesComeBackAfterTheServersSessionsAreTerminated()
    {
        await using var data = TestStore.Create(Stores.Postgres);
        await using var s = await LiveServer.StartAsync(data, d => d.Options());
        await using var load = WriteLoad.Start(s.Server.BaseUrl);
        await load.WaitForMoreAsync(100, Recovery);

        // Only the sessions of this test's server carry its schema's name.
        await using (var admin = new NpgsqlConnection(Stores.PostgresConnectionString))
        {
            await admin.OpenAsync();
            await using var kill = new NpgsqlCommand(
                "SELECT count(pg_terminate_backend(pid)) FROM pg_stat_activity WHERE application_name = @name", admin);
            kill.Parameters.AddWithValue("name", data.Schema!);
            Assert.True((long)(await kill.ExecuteScalarAsync())! >= 1, "no session of the server was found to terminate");
        }

        await load.WaitForMoreAsync(200, Recovery);
        await load.StopAsync();
        await AssertAllKept(data, load);
    }

    [PrivateClusterFact]
    public async Task WritesComeBackAfterTheDatabaseRestarts()
    {
        await using var cluster = await PrivateCluster.StartAsync();
        await using var data = TestStore.OnPostgres(cluster.ConnectionString);
        await using var s = await LiveServer.StartAsync(data, d => d.Options());
        await using var load = WriteLoad.Start(s.Server.BaseUrl);
        await load.WaitForMoreAsync(100, Recovery);

        await cluster.StopServerAsync();
        var before = load.Statuses.Count;
        await Task.Delay(1000);
        await cluster.StartServerAsync();

        await load.WaitForMoreAsync(200, Recovery);
        await load.StopAsync();
        Assert.Contains(HttpStatusCode.ServiceUnavailable, load.Statuses.Skip(before));
        await AssertAllKept(data, load);
    }

    private static async Task AssertAllKept(TestStore data, WriteLoad load)
    {
        var stored = new Dictionary<long, int>();
        await using var connection = new NpgsqlConnection(data.ConnectionString);
        await connection.OpenAsync();
        await using var read = new NpgsqlCommand("SELECT p.id, COALESCE(b.score, 0) FROM players p LEFT JOIN best_scores b ON b.player_id = p.id", connection);
        await using var r = await read.ExecuteReaderAsync();
        while (await r.ReadAsync())
            stored[r.GetInt64(0)] = r.GetInt32(1);
        Assert.NotEmpty(load.Acknowledged);
        Assert.All(load.Acknowledged, a =>
        {
            Assert.True(stored.TryGetValue(a.Key, out var best), $"acknowledged player {a.Key} is not stored");
            Assert.True(best >= a.Value, $"player {a.Key}: acknowledged {a.Value}, stored {best}");
        });
    }
}
