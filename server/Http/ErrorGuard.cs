namespace Frondix.Server.Http;

/// <summary>
/// Last line of defence: a request the server cannot read gets its 4xx; an error status left
/// without a body (an unknown path, a wrong method) gets its short reason; anything unforeseen is
/// logged by endpoint (a route template, never the path, which may hold a board key).
/// </summary>
public static class ErrorGuard
{
    /// <summary>A request answered at once is checked at once; only one still running waits in a state machine of its own.</summary>
    public static IApplicationBuilder UseErrorGuard(this IApplicationBuilder app, ILogger log) => app.Use(next => context =>
    {
        Task running;
        try
        {
            running = next(context);
        }
        catch (Exception e)
        {
            running = Task.FromException(e);
        }
        if (!running.IsCompletedSuccessfully)
            return GuardAsync(running, context, log);
        return NeedsReason(context.Response) ? Reason(context) : Task.CompletedTask;
    });

    private static async Task GuardAsync(Task running, HttpContext context, ILogger log)
    {
        try
        {
            await running;
            if (NeedsReason(context.Response))
                await Reason(context);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            await PlainText.Error(e.StatusCode, PlainText.Reason(e.StatusCode)).ExecuteAsync(context);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nobody is left to answer.
        }
        catch (Exception e)
        {
            log.LogError("Request to {Endpoint} failed: {Error}: {Message}",
                context.GetEndpoint()?.DisplayName ?? "no endpoint", e.GetType().Name, e.Message);
            if (!context.Response.HasStarted)
                await PlainText.Error(StatusCodes.Status503ServiceUnavailable, "Storage unavailable, try again later").ExecuteAsync(context);
        }
    }

    /// <summary>An error status left without a body.</summary>
    private static bool NeedsReason(HttpResponse response) =>
        response.StatusCode >= 400 && !response.HasStarted && response.ContentLength is null && string.IsNullOrEmpty(response.ContentType);

    private static Task Reason(HttpContext context) =>
        PlainText.Error(context.Response.StatusCode, PlainText.Reason(context.Response.StatusCode)).ExecuteAsync(context);
}
