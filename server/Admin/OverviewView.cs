/*
 * Draws the console's first page as server-made markup from values the caller has already
 * gathered; nothing is read or counted here. Render turns the figures into tiles and the boards
 * into a table, then places both above the recent actions. RecentList stands apart because
 * PlayersView ends its own page with the same list.
 */
using Frondix.Server.Ranking;
using Frondix.Server.Storage;

namespace Frondix.Server.Admin;

/// <summary>The console's first page: health and figures, the boards, the recent actions.</summary>
public static class OverviewView
{
    public static Markup Render(IReadOnlyList<(string Key, string Label, string Value)> figures,
        IReadOnlyList<(string Name, BoardCounts Counts)> boards, IReadOnlyList<ConsoleAction> recent)
    {
        // The data-figure key ties a tile to the value ServerFigures.Json writes under the same
        // name, so a renamed key must change for both. Only the tile keyed "store" gets the wide
        // class.
        var tiles = Markup.Join(figures.Select(f => Markup.Of($"""
            <div class="figure{(f.Key == "store" ? " wide" : "")}"><span class="label">{f.Label}</span><span class="value" data-figure="{f.Key}">{f.Value}</span></div>
            """)));
        // The name is escaped for the query string, so a board called "a&b" links to name=a%26b
        // and stays one value; the visible text keeps the plain name.
        var rows = Markup.Join(boards.Select(b => Markup.Of($"""
            <tr>
              <td data-label="Board"><a href="{ConsoleEndpoints.Root}/board?name={Uri.EscapeDataString(b.Name)}">{b.Name}</a></td>
              <td data-label="Players" class="num">{ConsolePage.Number(b.Counts.Players)}</td>
              <td data-label="Ranked" class="num">{ConsolePage.Number(b.Counts.Ranked)}</td>
              <td data-label="This month" class="num">{ConsolePage.Number(b.Counts.RankedThisMonth)}</td>
              <td data-label="Hidden" class="num">{ConsolePage.Number(b.Counts.Hidden)}</td>
            </tr>
            """)));
        var boardTable = boards.Count == 0
            ? Markup.Of($"""<p class="empty">No board yet: the first registration makes one.</p>""")
            : Markup.Of($"""
                <table class="cards">
                  <thead><tr><th>Board</th><th class="num">Players</th><th class="num">Ranked</th><th class="num">This month</th><th class="num">Hidden</th></tr></thead>
                  <tbody>{rows}</tbody>
                </table>
                """);
        return Markup.Of($"""
            <section>
              <h2>Health and figures <span class="hint" data-refresh>refreshes every few seconds</span></h2>
              <div class="figures" data-figures-url="{ConsoleEndpoints.Root}/figures">{tiles}</div>
            </section>
            <section>
              <h2>Boards</h2>
              {boardTable}
            </section>
            <section>
              <h2>Recent actions</h2>
              {RecentList(recent)}
            </section>
            """);
    }

    /// <summary>
    /// Entries appear in the order given, so the caller decides which action comes first. An empty
    /// list gives a sentence instead of an empty ol.
    /// </summary>
    public static Markup RecentList(IReadOnlyList<ConsoleAction> recent) => recent.Count == 0
        ? Markup.Of($"""<p class="empty">No action yet.</p>""")
        : Markup.Of($"""
            <ol class="actions">{Markup.Join(recent.Select(a => Markup.Of($"""<li><time>{ConsolePage.Time(a.UnixSeconds)}</time> {a.Text}</li>"""))) }</ol>
            """);
}
