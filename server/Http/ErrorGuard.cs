namespace Frondix.Server.Http;

/// <summary>
/// Last line of defence: a request the server cannot read gets its 4xx; an error status left
/// without a body (an unknown path, a wrong method) gets its short reason; anything unforeseen is
/// logged by endpoint (a route template, never the path, which may hold a board key).
/// </summary>
public static class ErrorGuard
{
    public static IApplicationBuilder UseErrorGuard(this IApplicationBuilder app, ILogger log) => app.Use(async (context, next) =>
    {
        try
        {
            await next(context);
            var response = context.Response;
            if (response.StatusCode >= 400 && !response.HasStarted && response.ContentLength is null && string.IsNullOrEmpty(response.ContentType))
                await PlainText.Error(response.StatusCode, PlainText.Reason(response.StatusCode)).ExecuteAsync(context);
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
    });
}
