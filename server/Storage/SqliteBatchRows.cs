namespace Frondix.Server.Storage;

/// <summary>
/// What one SQLite transaction holds of the players its scores met: their board, name and rows as
/// the transaction left them. Later writes of the same transaction decide from it, and the rows it
/// changed are written together when the transaction flushes.
/// </summary>
internal sealed class SqliteBatchRows
{
    private readonly Dictionary<long, Met> players = [];
    private readonly Dictionary<(int Month, long Player), Row> months = [];

    /// <summary>
    /// The player's name and rows as this transaction has them; null when it does not know them all
    /// (<paramref name="elsewhere"/> when it knows the player is on another board).
    /// </summary>
    public Scored? Find(int board, long player, int month, out bool elsewhere)
    {
        elsewhere = false;
        if (!players.TryGetValue(player, out var met))
            return null;
        elsewhere = met.Board != board;
        if (elsewhere || met.Best is not { } best || !months.TryGetValue((month, player), out var monthRow))
            return null;
        return new Scored(player, met.Name, met.Version, best.Stored, monthRow.Stored);
    }

    /// <summary>
    /// Takes in what is committed for the player (from memory or the database), where this
    /// transaction has not changed it; what it changed stays.
    /// </summary>
    public Scored Meet(int board, int month, Scored committed)
    {
        var player = committed.Player;
        if (!players.TryGetValue(player, out var met))
            players[player] = met = new Met(board, committed.Name, committed.NameVersion);
        met.Best ??= new Row(committed.Best, Changed: false);
        if (!months.TryGetValue((month, player), out var monthRow))
            months[(month, player)] = monthRow = new Row(committed.MonthBest, Changed: false);
        return new Scored(player, met.Name, met.Version, met.Best.Value.Stored, monthRow.Stored);
    }

    /// <summary>The player's all-time best as this transaction left it; false where it did not meet the player's rows.</summary>
    public bool LeftBest(long player, out ScoreRow? best)
    {
        var met = players.TryGetValue(player, out var m) && m.Best is not null;
        best = met ? m!.Best!.Value.Stored : null;
        return met;
    }

    /// <summary>The player's best of the month as this transaction left it; false where it did not meet that row.</summary>
    public bool LeftMonth(int month, long player, out ScoreRow? monthBest)
    {
        var met = months.TryGetValue((month, player), out var row);
        monthBest = row.Stored;
        return met;
    }

    /// <summary>A score this transaction keeps; written at the flush.</summary>
    public void Keep(int month, ScoreRow? best, ScoreRow? monthBest)
    {
        if (best is { } b)
            players[b.Player].Best = new Row(b, Changed: true);
        if (monthBest is { } m)
            months[(month, m.Player)] = new Row(m, Changed: true);
    }

    /// <summary>A rename this transaction stored: later scores answer the new name.</summary>
    public void Renamed(int board, long player, string name, int version)
    {
        if (players.TryGetValue(player, out var met))
            (met.Name, met.Version) = (name, version);
        else
            players[player] = new Met(board, name, version);
    }

    /// <summary>Writes the rows changed since the last flush.</summary>
    public void Flush(SqliteScoreRows writer)
    {
        var changedBest = players.Values.Where(m => m.Best is { Changed: true }).ToList();
        var changedMonths = months.Where(e => e.Value.Changed).ToList();
        if (changedBest.Count > 0)
            writer.WriteBest([.. changedBest.Select(m => m.Best!.Value.Stored!.Value)]);
        if (changedMonths.Count > 0)
            writer.WriteMonth([.. changedMonths.Select(e => (e.Key.Month, e.Value.Stored!.Value))]);
        foreach (var met in changedBest)
            met.Best = met.Best!.Value with { Changed = false };
        foreach (var (key, row) in changedMonths)
            months[key] = row with { Changed = false };
    }

    private sealed class Met(int board, string name, int version)
    {
        public int Board { get; } = board;
        public string Name { get; set; } = name;
        public int Version { get; set; } = version;

        /// <summary>The all-time best as this transaction has it; null until it took in the committed one.</summary>
        public Row? Best { get; set; }
    }

    private readonly record struct Row(ScoreRow? Stored, bool Changed);
}
