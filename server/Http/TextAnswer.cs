using System.Text;

namespace Frondix.Server.Http;

/// <summary>A plain-text answer written straight into the response, with its length, and nothing else made per request.</summary>
internal sealed class TextAnswer(int status, string text) : IResult
{
    public Task ExecuteAsync(HttpContext httpContext)
    {
        var response = httpContext.Response;
        response.StatusCode = status;
        response.ContentType = PlainText.ContentType;
        var length = Encoding.UTF8.GetByteCount(text);
        response.ContentLength = length;
        var writer = response.BodyWriter;
        Encoding.UTF8.GetBytes(text, writer.GetSpan(length));
        writer.Advance(length);
        var flush = writer.FlushAsync(httpContext.RequestAborted);
        return flush.IsCompletedSuccessfully ? Task.CompletedTask : flush.AsTask();
    }
}
