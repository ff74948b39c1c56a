namespace Frondix.Server.Storage;

public readonly record struct BoardRow(int Id, string Name);

public readonly record struct PlayerRow(long Id, int BoardId, bool Hidden);

/// <summary>A player as the console shows them; <see cref="Registered"/> is unknown for players older than the console.</summary>
public readonly record struct PlayerRecord(long Id, int BoardId, string Name, bool Hidden, long? Registered);

/// <summary>One line of the console's action log.</summary>
public readonly record struct ConsoleAction(long UnixSeconds, string Text);

/// <summary>A stored best score: all time, or of one month.</summary>
public readonly record struct ScoreRow(long Player, int BoardId, int Score, long Seq);

/// <summary>One row of a ranking list, its name joined from the players table.</summary>
public readonly record struct RankedRow(long Id, string Name, int Score);

public readonly record struct HostedRow(string Name, int Score, long Seq, long UnixSeconds);

/// <summary>The largest ids and sequence number in use, so that new ones continue after them.</summary>
public readonly record struct StoreCounters(int MaxBoardId, long MaxPlayerId, long MaxSeq);
