/*
 * Starts several threads at once on one data folder and checks that they settle on the same admin
 * and board keys. AtOnce holds the threads at a barrier and releases them together, and the test
 * repeats this in a new folder each round, since a race may not show in a single try.
 */
using System.Globalization;
using Frondix.Server.Admin;

namespace Frondix.Server.Tests;

/// <summary>Instances starting at the same moment on one data folder all end up with the same keys.</summary>
public sealed class SharedKeyFilesTests : IDisposable
{
    private const int Instances = 8;
    private const int Rounds = 20;

    private readonly string root = Directory.CreateTempSubdirectory("frondix-shared-keys-").FullName;

    [Fact]
    public async Task InstancesStartingAtOnceAgreeOnTheAdminAndBoardKeys()
    {
        for (var round = 0; round < Rounds; round++)
        {
            // The folder does not exist yet, so creating it is part of the race too.
            var dir = Path.Combine(root, round.ToString(CultureInfo.InvariantCulture));
            var started = await AtOnce(() => (Admin: AdminKey.Resolve(null, dir), Board: BoardKeys.LoadOrCreate(dir)));

            var adminKey = File.ReadAllText(Path.Combine(dir, AdminKey.FileName)).Trim();
            Assert.All(started, s => Assert.True(s.Admin.Matches(adminKey), $"round {round}: an instance has another admin key"));
            Assert.Single(started.Select(s => s.Board).Distinct());
            // A later load must return the agreed key, not make a new one.
            Assert.Equal(started[0].Board, BoardKeys.LoadOrCreate(dir));
            // Exactly the two key files may remain, so a leftover temporary file fails the round.
            Assert.Equal([AdminKey.FileName, BoardKeys.FileName], Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
    }

    /// <summary>Runs <paramref name="start"/> on as many threads, released together; a fault on any fails the test.</summary>
    private static async Task<T[]> AtOnce<T>(Func<T> start)
    {
        // The barrier opens only when this many threads have arrived, so it must match the number
        // of tasks started below.
        using var barrier = new Barrier(Instances);
        return await Task.WhenAll(Enumerable.Range(0, Instances).Select(_ => Task.Factory.StartNew(
            () =>
            {
                // Blocks its thread until the last one arrives; LongRunning asks for dedicated
                // threads, so the waiting does not depend on the pool growing.
                barrier.SignalAndWait();
                return start();
            },
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
