/*
 * Maps the console's routes and decides who reaches them. Page wraps the reads and Change wraps
 * the posts; both find the session through the cookie and pass its form token on to the handler,
 * which asks OperatorConsole for data or an action and renders a view or redirects. The overview
 * route and the log-in post check for themselves, because they must also answer visitors without a
 * session. A new route that changes something belongs in Change, or its form token goes unchecked.
 */
using Frondix.Server.Http;

namespace Frondix.Server.Admin;

/// <summary>
/// The operator console under "/admin". Only the log-in page and its two assets answer without a
/// session; a wrong key, or any other console path without a session, is a 404 like an unknown path.
/// Changes are POSTs that carry the session's form token.
/// </summary>
public static class ConsoleEndpoints
{
    public const string Root = "/admin";

    public static void Map(IEndpointRouteBuilder app, OperatorConsole console, ServerFigures figures, AdminKey key)
    {
        // The clock is passed as a function so that each session check reads the current time of
        // the ranking service, not the time of start-up.
        var sessions = new ConsoleSession(key, () => console.Ranking.Now);
        var group = app.MapGroup(Root);
        group.AddEndpointFilter(async (context, next) =>
        {
            // The headers are set before the endpoint runs, since they can't be changed once the
            // response has started. As a group filter this also covers the assets and the
            // handlers' 404 answers.
            ConsolePage.Protect(context.HttpContext.Response);
            return await next(context);
        });

        group.MapGet("/console.css", () => ConsoleAssets.Css);
        group.MapGet("/console.js", () => ConsoleAssets.Script);
        // Without a valid session this address shows the log-in form rather than a 404, so an
        // expired session lands on the form when the operator opens the root.
        group.MapGet("", async (HttpContext c) => Session(c, sessions) is { } cookie
            ? ConsolePage.Render("Overview",
                OverviewView.Render(await figures.ReadAsync(), console.Boards(), await console.RecentAsync()), sessions.FormToken(cookie))
            : LoginView.Render());
        // This post stays outside Change because no session exists yet from which a form token
        // could be derived.
        group.MapPost("/login", async (HttpContext c) =>
        {
            var (form, rejection) = await FormEndpoint.ReadAsync(c);
            if (form is null)
                return rejection!;
            var candidate = form.Text("key");
            if (form.Failed(out _) || !key.Matches(candidate))
                return NotFound();
            // The cookie is sent only for paths under the console root, and MaxAge matches the 12
            // hours that ConsoleSession.IsValid accepts, so browser and server drop the session
            // together.
            c.Response.Cookies.Append(ConsoleSession.CookieName, sessions.Issue(), new CookieOptions
            {
                HttpOnly = true,
                SameSite = SameSiteMode.Strict,
                Secure = c.Request.IsHttps,
                Path = Root,
                MaxAge = ConsoleSession.Lifetime,
            });
            return SeeOther(Root);
        });
        group.MapPost("/logout", Change(sessions, (c, _, _) =>
        {
            // The path must equal the one the cookie was set with, or the browser keeps the
            // cookie.
            c.Response.Cookies.Delete(ConsoleSession.CookieName, new CookieOptions { Path = Root });
            return Task.FromResult(SeeOther(Root));
        }));
        group.MapGet("/figures", Page(sessions, async (_, _) =>
            Results.Text(ServerFigures.Json(await figures.ReadAsync()), "application/json; charset=utf-8")));
        group.MapGet("/board", Page(sessions, async (c, token) =>
        {
            var name = c.Request.Query["name"].ToString();
            // TopAsync returns a nullable pair, and the pattern matches only when it has a value,
            // so an unknown board falls through to the 404. A missing name arrives as an empty
            // string.
            return await console.TopAsync(name) is var (allTime, month)
                ? ConsolePage.Render("Board " + name, BoardView.Render(allTime, month), token)
                : NotFound();
        }));
        group.MapGet("/players", Page(sessions, async (c, token) => await PlayersPage(console, c.Request.Query["q"].ToString(), token, null)));
        group.MapPost("/players/rename", Change(sessions, async (c, f, token) =>
        {
            var query = f.Text("q");
            var id = f.Id("id");
            var name = f.Name("name");
            // One check after the reads covers all three fields. The search text goes back into
            // the page, so the operator keeps the same list beside the message.
            if (f.Failed(out _))
                return await PlayersPage(console, query, token, $"Not renamed: a name is 1 to {Limits.MaxNameLength} characters, without * _ | / or control characters.");
            // False means the player or its board wasn't found. After a success the redirect
            // repeats the search with a GET, so reloading the page doesn't send the rename again.
            return await console.RenameAsync(id, name) ? SeeOther(PlayersUrl(query)) : NotFound();
        }));
        group.MapPost("/players/hide", Change(sessions, async (_, f, _) =>
        {
            var query = f.Text("q");
            var id = f.Id("id");
            // The form states the wanted state, so one route serves both hiding and showing again.
            var hide = f.Flag("hide");
            if (f.Failed(out var bad))
                return bad;
            return await console.HideAsync(id, hide) ? SeeOther(PlayersUrl(query)) : NotFound();
        }));
        group.MapGet("/hosted", Page(sessions, async (_, token) =>
            ConsolePage.Render("Hosted board", HostedView.Render(await console.Ranking.HostedAsync(), token), token)));
        group.MapPost("/hosted/remove", Change(sessions, async (_, f, _) =>
        {
            var name = f.Text("name");
            if (f.Failed(out var bad))
                return bad;
            // No result comes back, so the operator returns to the list whether or not an entry
            // had that name.
            await console.RemoveHostedAsync(name);
            return SeeOther(Root + "/hosted");
        }));
    }

    /// <summary>
    /// Shared by the search and the failed rename: an error text both shows in the page and turns
    /// the status from 200 into 400.
    /// </summary>
    private static async Task<IResult> PlayersPage(OperatorConsole console, string query, string token, string? error) =>
        ConsolePage.Render("Players", PlayersView.Render(query, await console.FindAsync(query), token, error, await console.RecentAsync()),
            token, error is null ? StatusCodes.Status200OK : StatusCodes.Status400BadRequest);

    /// <summary>A page for a signed-in operator; the handler gets the session's form token.</summary>
    private static Func<HttpContext, Task<IResult>> Page(ConsoleSession sessions, Func<HttpContext, string, Task<IResult>> handler) =>
        async c => Session(c, sessions) is { } cookie ? await handler(c, sessions.FormToken(cookie)) : NotFound();

    /// <summary>A change: a signed-in operator's POST whose form carries the session's token.</summary>
    private static Func<HttpContext, Task<IResult>> Change(ConsoleSession sessions, Func<HttpContext, FieldReader, string, Task<IResult>> handler) =>
        async c =>
        {
            // The session is checked before the body is read, so a post without one gets the plain
            // 404 whatever it contains.
            if (Session(c, sessions) is not { } cookie)
                return NotFound();
            var (form, rejection) = await FormEndpoint.ReadAsync(c);
            if (form is null)
                return rejection!;
            var sent = form.Text("token");
            // The token is derived from the cookie, so a page left open from an earlier log-in
            // sends a token that no longer fits and gets this 403.
            if (form.Failed(out _) || !sessions.IsFormToken(cookie, sent))
                return PlainText.Error(StatusCodes.Status403Forbidden, "Form token missing or stale: reload the page");
            return await handler(c, form, sessions.FormToken(cookie));
        };

    /// <summary>
    /// Returns the cookie text itself, not just a yes or no, because the form token is computed
    /// from it. Null covers a missing, malformed, forged or expired cookie.
    /// </summary>
    private static string? Session(HttpContext c, ConsoleSession sessions) =>
        c.Request.Cookies[ConsoleSession.CookieName] is { } cookie && sessions.IsValid(cookie) ? cookie : null;

    /// <summary>
    /// Escaping keeps the search one query value: "a&amp;b" becomes "a%26b" instead of starting a
    /// second parameter.
    /// </summary>
    private static string PlayersUrl(string query) => Root + "/players?q=" + Uri.EscapeDataString(query);

    /// <summary>
    /// With both flags false the status is 302, which browsers follow with a GET after a post.
    /// </summary>
    private static IResult SeeOther(string url) => Results.Redirect(url, permanent: false, preserveMethod: false);

    private static IResult NotFound() => PlainText.Error(StatusCodes.Status404NotFound, PlainText.Reason(StatusCodes.Status404NotFound));
}
