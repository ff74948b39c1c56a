namespace Frondix.Server.Storage;

public enum ChangeKind : byte
{
    Board,
    Player,
    Hidden,
    Best,
    MonthBest,
}

/// <summary>
/// One committed fact that the in-memory ranking follows: a board, a player's name or hiding at a
/// version, or a stored best. Applying one is idempotent and order-free (names by version, scores only upward,
/// as the database keeps them), so a change seen twice, late, or again in a catch-up read does no harm.
/// </summary>
public readonly record struct Change(ChangeKind Kind, int Board, long Player, int Month, int Score, long Seq, string? Name)
{
    public static Change OfBoard(int id, string name) => new(ChangeKind.Board, id, 0, 0, 0, 0, name);

    /// <summary>A player's name; <see cref="Seq"/> holds the name's version.</summary>
    public static Change OfPlayer(int board, long id, int version, string name) => new(ChangeKind.Player, board, id, 0, 0, version, name);

    /// <summary>Whether the player is hidden from lists and places; <see cref="Score"/> holds 1 or 0, <see cref="Seq"/> how often it changed.</summary>
    public static Change OfHidden(int board, long id, bool hidden, int version) => new(ChangeKind.Hidden, board, id, 0, hidden ? 1 : 0, version, null);

    public static Change OfBest(ScoreRow row) => new(ChangeKind.Best, row.BoardId, row.Player, 0, row.Score, row.Seq, null);

    public static Change OfMonthBest(ScoreRow row, int month) => new(ChangeKind.MonthBest, row.BoardId, row.Player, month, row.Score, row.Seq, null);

    public ScoreRow Row => new(Player, Board, Score, Seq);
}
