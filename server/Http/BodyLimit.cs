using Microsoft.AspNetCore.Http.Features;

namespace Frondix.Server.Http;

/// <summary>
/// The request body limit counts the body itself. Kestrel's own limit counts what arrives, chunk
/// framing included, so a chunked form well under the limit could get 413; Kestrel keeps a looser
/// bound against streams that never end, and this counts the decoded bytes exactly.
/// </summary>
public static class BodyLimit
{
    /// <summary>Room for the framing of chunks of a few bytes each around a body at the limit.</summary>
    public static long TransportLimit(long bodyLimit) => bodyLimit * 8 + 1024;

    public static IApplicationBuilder UseBodyLimit(this IApplicationBuilder app, long bodyLimit) => app.Use((context, next) =>
    {
        if (context.Request.ContentLength > bodyLimit)
            return PlainText.Error(StatusCodes.Status413PayloadTooLarge, PlainText.Reason(StatusCodes.Status413PayloadTooLarge)).ExecuteAsync(context);
        // A declared length within the limit is the body's exact length (Kestrel holds it to it); only a chunked body is counted as it comes
        // (a request that cannot have one, a GET without length or chunks, is left alone).
        if (context.Request.ContentLength is null && context.Features.Get<IHttpRequestBodyDetectionFeature>()?.CanHaveBody != false)
            context.Request.Body = new LimitedReadStream(context.Request.Body, bodyLimit);
        return next(context);
    });
}
