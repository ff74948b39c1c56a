using Frondix.Server.Storage;

namespace Frondix.Server.Http;

/// <summary>
/// "/healthz" for operators and load balancers: 200 while the store answers a trivial query, 503
/// when it does not (or not within a few seconds). The game's connection test stays apart and
/// never touches the store.
/// </summary>
public static class HealthEndpoints
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    public static void Map(IEndpointRouteBuilder app, IRankingStore store) =>
        app.MapRead("/healthz", async (HttpContext context) =>
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
            timeout.CancelAfter(Patience);
            return await store.AnswersAsync(timeout.Token)
                ? PlainText.Ok("OK: storage answers")
                : PlainText.Error(StatusCodes.Status503ServiceUnavailable, "Storage unavailable");
        });
}
