using System.Globalization;
using System.Text;
using Frondix.Server.Storage;

namespace Frondix.Server.Http;

/// <summary>The plain-text list formats the game reads.</summary>
public static class ListText
{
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
}
