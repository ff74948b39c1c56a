namespace Frondix.Server.Http;

/// <summary>Wraps a form handler: reads the form within the size limits and answers a bad one with a 4xx.</summary>
public static class FormEndpoint
{
    public static RequestDelegate Of(Func<FieldReader, ValueTask<IResult>> handler) => async context =>
    {
        var (fields, rejection) = await ReadAsync(context);
        var result = fields is null ? rejection! : await handler(fields);
        await result.ExecuteAsync(context);
    };

    /// <summary>Url-encoded forms (the game's) are read by our own lean, strict reader; multipart forms by the framework's.</summary>
    public static async ValueTask<(FieldReader?, IResult?)> ReadAsync(HttpContext context)
    {
        var request = context.Request;
        try
        {
            if (UrlEncodedForm.Accepts(request.ContentType))
            {
                return await UrlEncodedForm.ReadAsync(request.BodyReader, context.RequestAborted) is { } decoded
                    ? (new FieldReader(decoded.Lookup), null)
                    : (null, PlainText.Error(StatusCodes.Status400BadRequest, "Form fields must be UTF-8 text"));
            }
            if (!request.HasFormContentType)
                return (null, PlainText.Error(StatusCodes.Status415UnsupportedMediaType, "Expected a url-encoded form"));
            var form = await request.ReadFormAsync(context.RequestAborted);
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
            // A form over the limits, or a multipart body that ends early or breaks its own framing.
            return (null, PlainText.Error(StatusCodes.Status400BadRequest, "Malformed form"));
        }
    }
}
