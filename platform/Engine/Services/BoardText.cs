using System.Globalization;

namespace Frondix.Platform.Services;

/// <summary>Reads the hosted scoreboard's answer: one entry a line, its fields separated by "|".</summary>
public static class BoardText
{
    /// <summary>The entries of the text, highest score first; missing numbers read as 0, missing texts as "".</summary>
    public static List<BoardEntry> Parse(string text)
    {
        var entries = new List<BoardEntry>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0)
            {
                continue;
            }

            var f = line.Split('|');
            entries.Add(new BoardEntry(Field(f, 0), Number(Field(f, 1)), Number(Field(f, 2)), Field(f, 3), Field(f, 4)));
        }

        // A stable sort: equal scores keep the service's order.
        return entries.OrderByDescending(static e => e.Score).ToList();
    }

    private static string Field(string[] fields, int index) => index < fields.Length ? fields[index] : "";

    private static int Number(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
