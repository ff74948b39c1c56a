namespace Frondix.Server.Storage;

public readonly record struct BoardRow(int Id, string Name);

/// <summary>A player with their name and how many times it was changed (the name's version).</summary>
public readonly record struct PlayerRow(long Id, int BoardId, string Name, int NameVersion);

/// <summary>A stored best score: all time, or of one month.</summary>
public readonly record struct ScoreRow(long Player, int BoardId, int Score, long Seq);

/// <summary>One row of a ranking list, with the player's current name.</summary>
public readonly record struct RankedRow(long Id, string Name, int Score);

public readonly record struct HostedRow(string Name, int Score, long Seq, long UnixSeconds);

/// <summary>What a score write left stored for the player: their name, the all-time best and this month's best (null when none).</summary>
public readonly record struct Scored(long Player, string Name, int NameVersion, ScoreRow? Best, ScoreRow? MonthBest);
