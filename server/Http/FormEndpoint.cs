namespace Frondix.Server.Http;

/// <summary>Wraps a form handler: reads the form within the size limits and answers a bad one with a 4xx.</summary>
public static class FormEndpoint
{
    // Each thread keeps one reader of url-encoded forms with its form, lent to a request while its handler reads the fields.
    [ThreadStatic]
    private static FieldReader? spare;

    /// <summary>
    /// The handler reads its fields before it first waits: the reader and its form go back to be
    /// lent again as soon as the handler returns, finished or not. A request whose form and answer
    /// are at hand runs to its end without a state machine of its own.
    /// </summary>
    public static RequestDelegate Of(Func<FieldReader, ValueTask<IResult>> handler) => context =>
    {
        var request = context.Request;
        if (!UrlEncodedForm.Accepts(request.ContentType))
            return Framework(context, handler);
        var reader = spare ?? new FieldReader(new UrlEncodedForm());
        spare = null;
        reader.Reset();
        var form = FormOf(reader);
        ValueTask<bool> fill;
        try
        {
            fill = form.FillAsync(request.BodyReader, context.RequestAborted);
        }
        catch (Exception e) when (Rejection(e) is not null)
        {
            form.Release();
            return Rejection(e)!.ExecuteAsync(context);
        }
        if (!fill.IsCompletedSuccessfully)
            return Slowly(context, handler, reader, fill);
        var answer = Answer(handler, reader, fill.Result);
        return answer.IsCompletedSuccessfully ? answer.Result.ExecuteAsync(context) : Finish(context, answer);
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
                    ? (new FieldReader(decoded), null)
                    : (null, NotUtf8());
            }
            if (!request.HasFormContentType)
                return (null, PlainText.Error(StatusCodes.Status415UnsupportedMediaType, "Expected a url-encoded form"));
            var form = await request.ReadFormAsync(context.RequestAborted);
            if (form.Files.Count > 0)
                return (null, PlainText.Error(StatusCodes.Status400BadRequest, "Files are not accepted"));
            return (FieldReader.Of(form), null);
        }
        catch (Exception e) when (Rejection(e) is { } rejection)
        {
            return (null, rejection);
        }
    }

    private static async Task Slowly(HttpContext context, Func<FieldReader, ValueTask<IResult>> handler, FieldReader reader, ValueTask<bool> fill)
    {
        bool utf8;
        try
        {
            utf8 = await fill;
        }
        catch (Exception e) when (Rejection(e) is not null)
        {
            FormOf(reader).Release();
            await Rejection(e)!.ExecuteAsync(context);
            return;
        }
        await (await Answer(handler, reader, utf8)).ExecuteAsync(context);
    }

    private static async Task Finish(HttpContext context, ValueTask<IResult> answer) => await (await answer).ExecuteAsync(context);

    /// <summary>The handler's answer to a form read; the reader goes back to the thread's spare once the handler returned.</summary>
    private static ValueTask<IResult> Answer(Func<FieldReader, ValueTask<IResult>> handler, FieldReader reader, bool utf8)
    {
        try
        {
            return utf8 ? handler(reader) : new ValueTask<IResult>(NotUtf8());
        }
        finally
        {
            FormOf(reader).Release();
            spare = reader;
        }
    }

    private static async Task Framework(HttpContext context, Func<FieldReader, ValueTask<IResult>> handler)
    {
        var (fields, rejection) = await ReadAsync(context);
        var result = fields is null ? rejection! : await handler(fields);
        await result.ExecuteAsync(context);
    }

    private static UrlEncodedForm FormOf(FieldReader reader) => reader.Form!;

    private static IResult NotUtf8() => PlainText.Error(StatusCodes.Status400BadRequest, "Form fields must be UTF-8 text");

    /// <summary>The answer to a form the server will not read, or null for a failure that is not the client's.</summary>
    private static IResult? Rejection(Exception e) => e switch
    {
        BadHttpRequestException bad => PlainText.Error(bad.StatusCode, PlainText.Reason(bad.StatusCode)),
        // A form over the limits, or a multipart body that ends early or breaks its own framing.
        InvalidDataException or IOException => PlainText.Error(StatusCodes.Status400BadRequest, "Malformed form"),
        _ => null,
    };
}
