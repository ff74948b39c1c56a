using Frondix.Server.Ranking;
using Frondix.Server.Tests.Support;
using Frondix.Server.Writes;
using Microsoft.Extensions.Logging.Abstractions;

namespace Frondix.Server.Tests;

/// <summary>How the write queue hands out its answers once a batch is committed.</summary>
public sealed class WriteAnswersTests
{
    [StoreFact]
    public async Task ACallerThatWaitsForAnotherWriteWhereItsAnswerArrivesDoesNotHoldUpTheQueue(string kind)
    {
        await using var data = TestStore.Create(kind);
        using var store = data.OpenStore();
        var registry = RankingState.Load(store, Month.Of(DateTimeOffset.UtcNow), 10, NullLogger.Instance);
        await using var queue = new WriteQueue(store, registry, TimeProvider.System, NullLogger.Instance);
        long player = 0;

        // Goes on synchronously on the thread that sets the registration's answer, and waits there for a second
        // write: were that thread the only writer's, the second write would never be taken.
        var answered = queue.Run(new RegisterCommand("b", "ann")).ContinueWith(registered =>
        {
            player = registered.Result.Id;
            return queue.Run(new SubmitCommand("b", player, 70)).Wait(TimeSpan.FromSeconds(30));
        }, TaskContinuationOptions.ExecuteSynchronously);

        Assert.True(await answered, "the write awaited where another's answer arrives never got its own");
        Assert.Equal(70, RankKey.Score(registry.Find("b")!.BestKey(player)!.Value));
    }
}
