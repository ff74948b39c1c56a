/*
 * Builds the HTML shell around a view's body and formats the values shown in it. Views make their
 * fragments with Form, Hidden and Notice and hand them to Render as Markup, which goes in
 * unescaped, while plain strings such as titles are escaped on the way in.
 */
using System.Globalization;
using System.Text;

namespace Frondix.Server.Admin;

/// <summary>The frame every console page shares, and the small pieces the pages are made of.</summary>
public static class ConsolePage
{
    /// <summary>Headers that keep console pages out of caches, frames and other sites' reach.</summary>
    public static void Protect(HttpResponse response)
    {
        response.Headers.CacheControl = "no-store";
        response.Headers.XContentTypeOptions = "nosniff";
        response.Headers.XFrameOptions = "DENY";
        response.Headers["Referrer-Policy"] = "no-referrer";
        // Everything not listed is refused, so inline scripts, inline styles and assets from other
        // origins won't work on these pages. The connect-src entry is what lets console.js fetch
        // its figures.
        response.Headers.ContentSecurityPolicy =
            "default-src 'none'; style-src 'self'; script-src 'self'; connect-src 'self'; img-src 'self'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";
    }

    /// <summary>A whole page; with a form token it has the navigation and the log-out button.</summary>
    public static IResult Render(string title, Markup body, string? token, int status = StatusCodes.Status200OK)
    {
        var root = ConsoleEndpoints.Root;
        // A null token marks a page without a session, such as the log-in form; log-out needs a
        // token to pass Change, so the whole navigation is left out.
        var nav = token is null
            ? Markup.Empty
            : Markup.Of($"""
                <nav>
                  <a href="{root}">Overview</a>
                  <a href="{root}/players">Players</a>
                  <a href="{root}/hosted">Hosted board</a>
                  {Form(root + "/logout", token, Markup.Empty, "Log out", "quiet")}
                </nav>
                """);
        var page = Markup.Of($"""
            <!DOCTYPE html>
            <html lang="en">
            <head>
              <meta charset="utf-8">
              <meta name="viewport" content="width=device-width, initial-scale=1">
              <title>{title} · Frondix console</title>
              <link rel="stylesheet" href="{root}/console.css">
              <script src="{root}/console.js" defer></script>
            </head>
            <body>
              <header><span class="brand">Frondix console</span>{nav}</header>
              <main>
                <h1>{title}</h1>
                {body}
              </main>
            </body>
            </html>
            """);
        return Results.Text(page.Html, "text/html; charset=utf-8", Encoding.UTF8, status);
    }

    /// <summary>A POST form carrying the session's token, so no change can come from a link or another site.</summary>
    public static Markup Form(string action, string token, Markup fields, string button, string kind = "") => Markup.Of($"""
        <form method="post" action="{action}" class="inline"><input type="hidden" name="token" value="{token}">{fields}<button type="submit" class="{kind}">{button}</button></form>
        """);

    /// <summary>
    /// The value is escaped, quotes included, so a name containing a quote can't end the attribute
    /// early.
    /// </summary>
    public static Markup Hidden(string name, string value) => Markup.Of($"""<input type="hidden" name="{name}" value="{value}">""");

    /// <summary>
    /// Null gives empty markup, so a view can place the notice without testing for an error first.
    /// </summary>
    public static Markup Notice(string? text, string kind = "error") =>
        text is null ? Markup.Empty : Markup.Of($"""<p class="notice {kind}" role="status">{text}</p>""");

    /// <summary>
    /// Null shows a dash while 0 shows "0", so no score and a score of zero stay apart; 1234567
    /// shows as "1,234,567" whatever the server's culture.
    /// </summary>
    public static string Number(int? n) => n is { } v ? v.ToString("N0", CultureInfo.InvariantCulture) : "–";

    /// <summary>
    /// Here 0 means no place, which is what OperatorConsole.Line supplies when a player has none.
    /// </summary>
    public static string Place(int place) => place == 0 ? "–" : place.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Null stands for an entry without a recorded time, whereas 0 is a real time and shows as
    /// "1970-01-01 00:00 UTC".
    /// </summary>
    public static string Time(long? unixSeconds) => unixSeconds is { } s
        ? DateTimeOffset.FromUnixTimeSeconds(s).UtcDateTime.ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture)
        : "before the console";
}
