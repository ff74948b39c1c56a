namespace Frondix.Server.Storage;

public readonly record struct BoardRow(int Id, string Name);

/// <summary>A player with their name and hiding, each with how often it changed (its version).</summary>
public readonly record struct PlayerRow(long Id, int BoardId, string Name, int NameVersion, bool Hidden, int HideVersion);

/// <summary>A player as the console shows them; <see cref="Registered"/> is unknown for players older than the console.</summary>
public readonly record struct PlayerRecord(long Id, int BoardId, string Name, bool Hidden, long? Registered);

/// <summary>One line of the console's action log.</summary>
public readonly record struct ConsoleAction(long UnixSeconds, string Text);

/// <summary>A stored best score: all time, or of one month.</summary>
public readonly record struct ScoreRow(long Player, int BoardId, int Score, long Seq);

/// <summary>One row of a ranking list, with the player's current name.</summary>
public readonly record struct RankedRow(long Id, string Name, int Score);

public readonly record struct HostedRow(string Name, int Score, long Seq, long UnixSeconds);

/// <summary>What a score write left stored for the player: their name, the all-time best and this month's best (null when none).</summary>
public readonly record struct Scored(long Player, string Name, int NameVersion, ScoreRow? Best, ScoreRow? MonthBest);
