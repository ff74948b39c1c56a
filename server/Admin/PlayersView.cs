/*
 * Builds the player search page: the search box, an optional error notice, the results and the
 * recent actions. Render decides what the result area shows and calls Row once for each player
 * found. Each row carries two small post forms, rename and hide or show, which take along the
 * caller's token and the current query.
 */
using Frondix.Server.Storage;

namespace Frondix.Server.Admin;

/// <summary>The player search with each found player's standing and the moderation forms.</summary>
public static class PlayersView
{
    /// <summary>
    /// The query goes back into the search box as it was typed; trimming serves only the test for
    /// blankness below.
    /// </summary>
    public static Markup Render(string query, IReadOnlyList<PlayerLine> found, string token, string? error,
        IReadOnlyList<ConsoleAction> recent)
    {
        var root = ConsoleEndpoints.Root;
        // A blank query leaves the area empty whatever the found list holds, so a first visit does
        // not claim that nothing matched. The "No player" text needs both a real query and an
        // empty list.
        var results = query.Trim().Length == 0
            ? Markup.Empty
            : found.Count == 0
                ? Markup.Of($"""<p class="empty">No player with that id or a name starting so.</p>""")
                : Markup.Of($"""
                    <table class="cards players">
                      <thead><tr><th>Id</th><th>Board</th><th>Name</th><th class="num">Best</th><th class="num">Month best</th>
                        <th class="num">Place</th><th class="num">Month place</th><th>Registered</th><th>Actions</th></tr></thead>
                      <tbody>{Markup.Join(found.Select(p => Row(p, query, token)))}</tbody>
                    </table>
                    """);
        return Markup.Of($"""
            <form method="get" action="{root}/players" class="search" role="search">
              <label for="q">Id or the start of a name</label>
              <input id="q" name="q" value="{query}" maxlength="40" autocomplete="off" autofocus>
              <button type="submit">Find</button>
            </form>
            {ConsolePage.Notice(error)}
            {results}
            <section>
              <h2>Recent actions</h2>
              {OverviewView.RecentList(recent)}
            </section>
            """);
    }

    private static Markup Row(PlayerLine line, string query, string token)
    {
        var p = line.Player;
        var root = ConsoleEndpoints.Root;
        // Both forms of a row share these hidden fields: the id says whom the action is for, and q
        // keeps the search the operator came from. The id is written in the invariant culture, so
        // the machine's locale cannot change its digits or sign.
        var back = Markup.Join([ConsolePage.Hidden("id", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)), ConsolePage.Hidden("q", query)]);
        var rename = ConsolePage.Form(root + "/players/rename", token,
            Markup.Of($"""{back}<input name="name" value="{p.Name}" maxlength="{Limits.MaxNameLength}" aria-label="New name of player {p.Id}" required>"""),
            "Rename");
        // The form posts the wanted state and not a toggle: a visible player sends hide=1, a
        // hidden one hide=0. Sending the same form twice therefore asks for the same result. Only
        // the hiding button is styled as danger.
        var hide = ConsolePage.Form(root + "/players/hide", token,
            Markup.Join([back, ConsolePage.Hidden("hide", p.Hidden ? "0" : "1")]),
            p.Hidden ? "Show again" : "Hide", p.Hidden ? "" : "danger");
        var status = p.Hidden ? Markup.Of($"""<span class="badge">hidden</span>""") : Markup.Empty;
        return Markup.Of($"""
            <tr class="{(p.Hidden ? "hidden-player" : "")}" data-player="{p.Id}">
              <td data-label="Id">{p.Id}</td>
              <td data-label="Board">{line.Board}</td>
              <td data-label="Name" class="name">{p.Name} {status}</td>
              <td data-label="Best" class="num">{ConsolePage.Number(line.Best)}</td>
              <td data-label="Month best" class="num">{ConsolePage.Number(line.MonthBest)}</td>
              <td data-label="Place" class="num">{ConsolePage.Place(line.Place)}</td>
              <td data-label="Month place" class="num">{ConsolePage.Place(line.MonthPlace)}</td>
              <td data-label="Registered">{ConsolePage.Time(p.Registered)}</td>
              <td data-label="Actions" class="actions-cell">{rename}{hide}</td>
            </tr>
            """);
    }
}
