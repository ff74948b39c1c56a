using System.Collections.Concurrent;
using System.Text;
using Microsoft.Extensions.Primitives;

namespace Frondix.Server.Http;

/// <summary>
/// Reads and checks named request values (form fields or path pieces). The first bad value is kept
/// as the answer; later reads return defaults, so a handler reads all its fields, then checks once.
/// Over a url-encoded form, numbers are read from the decoded bytes and board names that came
/// before are given as the same string, so a request of the game makes no string it does not keep.
/// </summary>
public sealed class FieldReader
{
    // Board names already seen; bounded, so names made up by clients cannot grow it.
    private const int KeptBoardNames = 64;
    private static readonly ConcurrentDictionary<string, string> BoardNames = new(StringComparer.Ordinal);

    private readonly Func<string, StringValues>? lookup;
    private readonly UrlEncodedForm? form;
    private IResult? error;

    public FieldReader(Func<string, StringValues> lookup) => this.lookup = lookup;

    /// <summary>A reader of the fields of <paramref name="form"/>, until it is given another.</summary>
    public FieldReader(UrlEncodedForm form) => this.form = form;

    /// <summary>
    /// Fields of a form, named exactly: the form's own lookup ignores case, so a field written in
    /// another case is missing here rather than taken for the one the protocol names.
    /// </summary>
    public static FieldReader Of(IFormCollection form) =>
        new(name => form.TryGetValue(name, out var values) && form.Keys.Any(key => string.Equals(key, name, StringComparison.Ordinal))
            ? values
            : StringValues.Empty);

    /// <summary>The url-encoded form read, when the fields come from one.</summary>
    public UrlEncodedForm? Form => form;

    /// <summary>Forgets the error kept, before the reader reads its form again for another request.</summary>
    public void Reset() => error = null;

    public bool Failed(out IResult result)
    {
        result = error!;
        return error is not null;
    }

    public string Board(string field)
    {
        if (form is not null)
            return FormBoard(field);
        var text = Raw(field);
        if (text is null || InputRules.IsBoardName(text))
            return text ?? "";
        FailBoard(field);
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

    public int Score(string field) => (int)(Number(field, 0, Limits.MaxScore) ?? Refuse($"{field}: a decimal number from 0 to {Limits.MaxScore}"));

    public long Id(string field) => Number(field, 1, long.MaxValue / 10) ?? Refuse($"{field}: a positive decimal number");

    public int Count(string field) =>
        (int)(Number(field, 1, Limits.MaxListCount) ?? Refuse($"{field}: a decimal number from 1 to {Limits.MaxListCount}"));

    public bool Flag(string field) => (Number(field, 0, 1) ?? Refuse($"{field}: 0 or 1")) == 1;

    /// <summary>The number, 0 when the field is missing or doubled (that error is kept), null when it is out of the rule.</summary>
    private long? Number(string field, long min, long max)
    {
        if (form is not null)
            return Single(field) is { } at ? InputRules.Number(form.Value(at), min, max) : 0;
        return Raw(field) is { } text ? InputRules.Number(text.AsSpan(), min, max) : 0;
    }

    private long Refuse(string rule)
    {
        Fail(rule);
        return 0;
    }

    private string FormBoard(string field)
    {
        if (Single(field) is not { } at)
            return "";
        var bytes = form!.Value(at);
        Span<char> chars = stackalloc char[Limits.MaxBoardNameLength];
        if (bytes.Length > chars.Length || Encoding.UTF8.GetChars(bytes, chars) is var length && !InputRules.IsBoardName(chars[..length]))
        {
            FailBoard(field);
            return "";
        }
        var name = chars[..length];
        if (BoardNames.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out var known))
            return known;
        var made = name.ToString();
        if (BoardNames.Count < KeptBoardNames)
            BoardNames.TryAdd(made, made);
        return made;
    }

    /// <summary>The form field named <paramref name="field"/> when it was given once; else the error is kept.</summary>
    private int? Single(string field)
    {
        if (error is not null)
            return null;
        var found = form!.Find(field, out var first);
        if (found == 1)
            return first;
        FailCount(field, found);
        return null;
    }

    private string? Raw(string field)
    {
        if (error is not null)
            return null;
        if (form is not null)
            return Single(field) is { } at ? form.Text(at) : null;
        var values = lookup!(field);
        if (values.Count == 1)
            return values[0] ?? "";
        FailCount(field, values.Count);
        return null;
    }

    private void FailCount(string field, int found) => Fail(found == 0 ? $"Missing field {field}" : $"Field {field} given more than once");

    private void FailBoard(string field) => Fail($"{field}: 1 to {Limits.MaxBoardNameLength} letters, digits or '-'");

    private void Fail(string reason) => error = PlainText.Error(StatusCodes.Status400BadRequest, reason);
}
