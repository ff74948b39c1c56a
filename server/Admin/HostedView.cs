/*
 * Renders the hosted entries as a table in the order given, each row holding its own small form
 * that posts to the remove route.
 */
using Frondix.Server.Storage;

namespace Frondix.Server.Admin;

/// <summary>The hosted scoreboard's entries, each with a button that removes it.</summary>
public static class HostedView
{
    public static Markup Render(IReadOnlyList<HostedRow> rows, string token)
    {
        if (rows.Count == 0)
            return Markup.Of($"""<p class="empty">The hosted board is empty.</p>""");
        // The number is only the row's position, so it shifts after a removal; the form therefore
        // sends the name, which is what the route removes by. The token must belong to the current
        // session, or Change answers 403.
        var body = Markup.Join(rows.Select((r, i) => Markup.Of($"""
            <tr>
              <td data-label="#" class="num">{i + 1}</td>
              <td data-label="Name" class="name">{r.Name}</td>
              <td data-label="Score" class="num">{ConsolePage.Number(r.Score)}</td>
              <td data-label="Added">{ConsolePage.Time(r.UnixSeconds)}</td>
              <td data-label="Actions">{ConsolePage.Form(ConsoleEndpoints.Root + "/hosted/remove", token, ConsolePage.Hidden("name", r.Name), "Remove", "danger")}</td>
            </tr>
            """)));
        return Markup.Of($"""
            <table class="cards">
              <thead><tr><th class="num">#</th><th>Name</th><th class="num">Score</th><th>Added</th><th>Actions</th></tr></thead>
              <tbody>{body}</tbody>
            </table>
            """);
    }
}
