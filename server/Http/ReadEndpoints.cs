namespace Frondix.Server.Http;

/// <summary>GET endpoints that answer HEAD too: the same status and headers, without the body.</summary>
public static class ReadEndpoints
{
    private static readonly string[] GetAndHead = [HttpMethods.Get, HttpMethods.Head];

    public static RouteHandlerBuilder MapRead(this IEndpointRouteBuilder app, string pattern, Delegate handler) =>
        app.MapMethods(pattern, GetAndHead, handler);
}
