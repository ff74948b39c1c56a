namespace Frondix.Server.Admin;

/// <summary>Counts every request into <see cref="RequestFigures"/> once its answer status is known.</summary>
public static class RequestCounting
{
    public static IApplicationBuilder UseRequestCounting(this IApplicationBuilder app, RequestFigures figures) => app.Use(async (context, next) =>
    {
        try
        {
            await next(context);
        }
        finally
        {
            figures.Count(context.Request.Path.Value ?? "", context.Response.StatusCode);
        }
    });
}
