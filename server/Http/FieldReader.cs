using Microsoft.Extensions.Primitives;

namespace Frondix.Server.Http;

/// <summary>
/// Reads and checks named request values (form fields or path pieces). The first bad value is kept
/// as the answer; later reads return defaults, so a handler reads all its fields, then checks once.
/// </summary>
public sealed class FieldReader(Func<string, StringValues> lookup)
{
    private IResult? error;

    /// <summary>
    /// Fields of a form, named exactly: the form's own lookup ignores case, so a field written in
    /// another case is missing here rather than taken for the one the protocol names.
    /// </summary>
    public static FieldReader Of(IFormCollection form) =>
        new(name => form.TryGetValue(name, out var values) && form.Keys.Any(key => string.Equals(key, name, StringComparison.Ordinal))
            ? values
            : StringValues.Empty);

    public bool Failed(out IResult result)
    {
        result = error!;
        return error is not null;
    }

    public string Board(string field)
    {
        var text = Raw(field);
        if (text is null || InputRules.IsBoardName(text))
            return text ?? "";
        Fail($"{field}: 1 to {Limits.MaxBoardNameLength} letters, digits or '-'");
        return "";
    }

    public string Name(string field)
    {
        var text = Raw(field);
        if (text is null)
            return "";
        if (InputRules.CleanName(text) is { } name)
            return name;
        Fail($"{field}: 1 to {Limits.MaxNameLength} visible characters after trimming, without * _ | / or control characters");
        return "";
    }

    /// <summary>A field as it was sent, checked only for being given once.</summary>
    public string Text(string field) => Raw(field) ?? "";

    public int Score(string field) => (int)Number(field, 0, Limits.MaxScore, $"{field}: a decimal number from 0 to {Limits.MaxScore}");

    public long Id(string field) => Number(field, 1, long.MaxValue / 10, $"{field}: a positive decimal number");

    public int Count(string field) =>
        (int)Number(field, 1, Limits.MaxListCount, $"{field}: a decimal number from 1 to {Limits.MaxListCount}");

    public bool Flag(string field) => Number(field, 0, 1, $"{field}: 0 or 1") == 1;

    private long Number(string field, long min, long max, string rule)
    {
        var text = Raw(field);
        if (text is null)
            return 0;
        if (InputRules.Number(text, min, max) is { } value)
            return value;
        Fail(rule);
        return 0;
    }

    private string? Raw(string field)
    {
        if (error is not null)
            return null;
        var values = lookup(field);
        if (values.Count == 1)
            return values[0] ?? "";
        Fail(values.Count == 0 ? $"Missing field {field}" : $"Field {field} given more than once");
        return null;
    }

    private void Fail(string reason) => error = PlainText.Error(StatusCodes.Status400BadRequest, reason);
}
