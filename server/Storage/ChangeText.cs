/*
 * Writes changes as lines of space-separated fields and reads them back. Text and Parse are the
 * two ends: Line picks a letter and field order by kind, and TryParse must match both, so a format
 * change has to be made in the two together. A line that does not fit costs only itself, and the
 * rest of the text is still read.
 */
using System.Globalization;
using System.Text;

namespace Frondix.Server.Storage;

/// <summary>
/// Changes as the text of PostgreSQL's change log: one change a line, numbers first and the name
/// last (names hold no line breaks).
/// </summary>
public static class ChangeText
{
    public static string Text(IReadOnlyList<Change> changes)
    {
        var text = new StringBuilder();
        foreach (var change in changes)
            text.Append(Line(change)).Append('\n');
        return text.ToString();
    }

    /// <summary>The changes of one text; a line it cannot read is skipped and counted.</summary>
    public static List<Change> Parse(string payload, out int unreadable)
    {
        var changes = new List<Change>();
        unreadable = 0;
        // Text ends each line with a break; dropping empty entries keeps the last one from
        // counting as unreadable.
        foreach (var line in payload.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (TryParse(line) is { } change)
                changes.Add(change);
            else
                unreadable++;
        }
        return changes;
    }

    /// <summary>
    /// Kinds h, s and m share their first five fields so that Row can read them all; the month
    /// therefore comes last.
    /// </summary>
    private static string Line(Change c) => c.Kind switch
    {
        ChangeKind.Board => Invariant($"b {c.Board} {c.Name}"),
        ChangeKind.Player => Invariant($"p {c.Board} {c.Player} {c.Seq} {c.Name}"),
        ChangeKind.Hidden => Invariant($"h {c.Board} {c.Player} {c.Score} {c.Seq}"),
        ChangeKind.Best => Invariant($"s {c.Board} {c.Player} {c.Score} {c.Seq}"),
        _ => Invariant($"m {c.Board} {c.Player} {c.Score} {c.Seq} {c.Month}"),
    };

    private static Change? TryParse(string line)
    {
        // The limit keeps spaces inside a name: "p 3 42 7 Ann Lee" splits into five parts, the
        // last "Ann Lee". For the other kinds, 6 lets a surplus field show as a wrong count.
        var parts = line.Split(' ', line.Length > 0 && line[0] == 'p' ? 5 : line.Length > 0 && line[0] == 'b' ? 3 : 6);
        return (parts[0], parts.Length) switch
        {
            ("b", 3) when Int(parts[1]) is { } id => Change.OfBoard(id, parts[2]),
            ("p", 5) when Int(parts[1]) is { } board && Long(parts[2]) is { } id && Int(parts[3]) is { } version =>
                Change.OfPlayer(board, id, version, parts[4]),
            ("h", 5) when Row(parts) is { } row => Change.OfHidden(row.BoardId, row.Player, row.Score != 0, (int)row.Seq),
            ("s", 5) when Row(parts) is { } row => Change.OfBest(row),
            ("m", 6) when Row(parts) is { } row && Int(parts[5]) is { } month => Change.OfMonthBest(row, month),
            _ => null,
        };
    }

    /// <summary>
    /// Reads p[1] to p[4], so callers check the part count first.
    /// </summary>
    private static ScoreRow? Row(string[] p) =>
        Int(p[1]) is { } board && Long(p[2]) is { } player && Int(p[3]) is { } score && Long(p[4]) is { } seq
            ? new ScoreRow(player, board, score, seq)
            : null;

    /// <summary>
    /// Digits only: a sign, a space or an overflow gives null, which makes the line unreadable.
    /// </summary>
    private static int? Int(string text) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

    private static long? Long(string text) => long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
