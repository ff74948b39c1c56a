namespace Frondix.Server.Http;

/// <summary>A number as a plain-text answer, its digits written straight into the response: no string is made for it.</summary>
internal sealed class NumberAnswer(long value) : IResult
{
    public Task ExecuteAsync(HttpContext httpContext)
    {
        var response = httpContext.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = PlainText.ContentType;
        var writer = response.BodyWriter;
        value.TryFormat(writer.GetSpan(20), out var length, default, System.Globalization.CultureInfo.InvariantCulture);
        response.ContentLength = length;
        writer.Advance(length);
        var flush = writer.FlushAsync(httpContext.RequestAborted);
        return flush.IsCompletedSuccessfully ? Task.CompletedTask : flush.AsTask();
    }
}
