using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Unicode;

namespace Frondix.Server.Admin;

/// <summary>
/// A piece of HTML. Pages are written as <c>Markup.Of($"...")</c>: every value put into the holes is
/// escaped unless it is already markup, so a stored name can never become a tag or an attribute.
/// </summary>
public readonly record struct Markup(string Html)
{
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Create(UnicodeRanges.All);

    public static Markup Empty => new("");

    public static Markup Of(ref MarkupHandler handler) => handler.ToMarkup();

    public static Markup Join(IEnumerable<Markup> parts) => new(string.Concat(parts.Select(p => p.Html)));

    public static string Escape(string text) => Encoder.Encode(text);

    public override string ToString() => Html;
}

[InterpolatedStringHandler]
public ref struct MarkupHandler(int literalLength, int formattedCount)
{
    private readonly StringBuilder html = new(literalLength + formattedCount * 16);

    public readonly void AppendLiteral(string literal) => html.Append(literal);

    public readonly void AppendFormatted(Markup markup) => html.Append(markup.Html);

    public readonly void AppendFormatted<T>(T value) =>
        html.Append(Markup.Escape(Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""));

    public readonly Markup ToMarkup() => new(html.ToString());
}
