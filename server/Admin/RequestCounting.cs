namespace Frondix.Server.Admin;

/// <summary>Counts every request into <see cref="RequestFigures"/> once its answer status is known.</summary>
public static class RequestCounting
{
    /// <summary>A request answered at once is counted at once; only one still running waits in a state machine of its own.</summary>
    public static IApplicationBuilder UseRequestCounting(this IApplicationBuilder app, RequestFigures figures) => app.Use(next => context =>
    {
        Task running;
        try
        {
            running = next(context);
        }
        catch
        {
            Count(figures, context);
            throw;
        }
        if (!running.IsCompletedSuccessfully)
            return CountWhenDone(running, figures, context);
        Count(figures, context);
        return Task.CompletedTask;
    });

    private static async Task CountWhenDone(Task running, RequestFigures figures, HttpContext context)
    {
        try
        {
            await running;
        }
        finally
        {
            Count(figures, context);
        }
    }

    private static void Count(RequestFigures figures, HttpContext context) => figures.Count(context.Request.Path.Value ?? "", context.Response.StatusCode);
}
