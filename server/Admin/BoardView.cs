/*
 * Turns two ranked lists into side-by-side HTML tables, where Table trusts the order it is given,
 * so the caller must pass rows sorted best first.
 */
using Frondix.Server.Storage;

namespace Frondix.Server.Admin;

/// <summary>One board's top lists of all time and of this month, as the game shows them.</summary>
public static class BoardView
{
    public static Markup Render(IReadOnlyList<RankedRow> allTime, IReadOnlyList<RankedRow> month) => Markup.Of($"""
        <div class="columns">
          <section><h2>All time</h2>{Table(allTime)}</section>
          <section><h2>This month</h2>{Table(month)}</section>
        </div>
        """);

    private static Markup Table(IReadOnlyList<RankedRow> rows)
    {
        if (rows.Count == 0)
            return Markup.Of($"""<p class="empty">No scores.</p>""");
        // The place is the row's index plus one, so index 0 shows 1 and two equal scores still get
        // different numbers. The link searches by id, which OperatorConsole.FindAsync lists ahead
        // of name matches.
        var body = Markup.Join(rows.Select((r, i) => Markup.Of($"""
            <tr><td class="num">{i + 1}</td><td><a href="{ConsoleEndpoints.Root}/players?q={r.Id}">{r.Name}</a></td><td class="num">{ConsolePage.Number(r.Score)}</td></tr>
            """)));
        return Markup.Of($"""
            <table class="ranking">
              <thead><tr><th class="num">#</th><th>Name</th><th class="num">Score</th></tr></thead>
              <tbody>{body}</tbody>
            </table>
            """);
    }
}
