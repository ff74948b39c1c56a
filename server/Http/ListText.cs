using System.Globalization;
using System.Text;
using Frondix.Server.Storage;

namespace Frondix.Server.Http;

/// <summary>The plain-text list formats the game reads.</summary>
public static class ListText
{
    /// <summary>Ranking service rows "place_id_name_score", joined by "*".</summary>
    public static string Ranking(IReadOnlyList<RankedRow> rows) =>
        Join(rows, (b, place, r) => b.Append(place).Append('_').Append(r.Id).Append('_').Append(r.Name).Append('_').Append(r.Score));

    /// <summary>Score page rows "place_name_score", joined by "*".</summary>
    public static string Page(IReadOnlyList<RankedRow> rows) =>
        Join(rows, (b, place, r) => b.Append(place).Append('_').Append(r.Name).Append('_').Append(r.Score));

    /// <summary>Hosted board lines "name|score|seconds|text|date", the date in UTC as yyyy-MM-ddTHH:mm:ss.</summary>
    public static string Hosted(IReadOnlyList<HostedRow> rows)
    {
        var text = new StringBuilder();
        foreach (var row in rows)
        {
            var date = DateTimeOffset.FromUnixTimeSeconds(row.UnixSeconds).UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture);
            text.Append(row.Name).Append('|').Append(row.Score).Append("|0||").Append(date).Append('\n');
        }
        return text.ToString();
    }

    private static string Join(IReadOnlyList<RankedRow> rows, Action<StringBuilder, int, RankedRow> write)
    {
        var text = new StringBuilder(rows.Count * 24);
        for (var i = 0; i < rows.Count; i++)
        {
            if (i > 0)
                text.Append('*');
            write(text, i + 1, rows[i]);
        }
        return text.ToString();
    }
}
