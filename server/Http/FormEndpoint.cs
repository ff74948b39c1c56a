using Microsoft.Net.Http.Headers;

namespace Frondix.Server.Http;

/// <summary>Wraps a form handler: reads the form within the size limits and answers a bad one with a 4xx.</summary>
public static class FormEndpoint
{
    public static RequestDelegate Of(Func<FieldReader, Task<IResult>> handler) => async context =>
    {
        var (fields, rejection) = await ReadAsync(context);
        var result = fields is null ? rejection! : await handler(fields);
        await result.ExecuteAsync(context);
    };

    private static async Task<(FieldReader?, IResult?)> ReadAsync(HttpContext context)
    {
        if (!context.Request.HasFormContentType)
            return (null, PlainText.Error(StatusCodes.Status415UnsupportedMediaType, "Expected a url-encoded form"));
        try
        {
            if (IsUrlEncoded(context.Request))
            {
                using var body = new MemoryStream();
                await context.Request.Body.CopyToAsync(body, context.RequestAborted);
                return UrlEncodedForm.Parse(body.GetBuffer().AsSpan(0, (int)body.Length)) is { } decoded
                    ? (FieldReader.Of(decoded), null)
                    : (null, PlainText.Error(StatusCodes.Status400BadRequest, "Form fields must be UTF-8 text"));
            }

            var form = await context.Request.ReadFormAsync(context.RequestAborted);
            if (form.Files.Count > 0)
                return (null, PlainText.Error(StatusCodes.Status400BadRequest, "Files are not accepted"));
            return (FieldReader.Of(form), null);
        }
        catch (BadHttpRequestException e)
        {
            return (null, PlainText.Error(e.StatusCode, PlainText.Reason(e.StatusCode)));
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            // A multipart body that ends early or breaks its own framing.
            return (null, PlainText.Error(StatusCodes.Status400BadRequest, "Malformed form"));
        }
    }

    private static bool IsUrlEncoded(HttpRequest request) =>
        MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
        && type.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase);
}
