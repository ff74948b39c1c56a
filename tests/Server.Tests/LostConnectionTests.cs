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
        await StoredState.AssertAllKept(data, load);
    }

    [PrivateClusterFact]
    public Task WritesComeBackAfterTheDatabaseRestarts() => WritesComeBackAfter(cluster => cluster.StopServerAsync());

    /// <summary>Every answered write was on disk: a crash loses only what the database had not yet made durable, and none of that was answered.</summary>
    [PrivateClusterFact]
    public Task WritesAnsweredBeforeTheDatabaseCrashesAreKept() => WritesComeBackAfter(cluster => cluster.CrashServerAsync());

    private static async Task WritesComeBackAfter(Func<PrivateCluster, Task> stop)
    {
        await using var cluster = await PrivateCluster.StartAsync();
        await using var data = TestStore.OnPostgres(cluster.ConnectionString);
        await using var s = await LiveServer.StartAsync(data, d => d.Options());
        await using var load = WriteLoad.Start(s.Server.BaseUrl);
        await load.WaitForMoreAsync(100, Recovery);

        await stop(cluster);

        // The database stays down until the server has answered a write with 503 for it.
        await load.WaitForStatusAsync(HttpStatusCode.ServiceUnavailable, load.Statuses.Count, Recovery);
        await cluster.StartServerAsync();

        await load.WaitForMoreAsync(200, Recovery);
        await load.StopAsync();
        await StoredState.AssertAllKept(data, load);
    }
}
