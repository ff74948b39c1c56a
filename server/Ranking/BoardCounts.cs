namespace Frondix.Server.Ranking;

/// <summary>A board's size: players registered, ranked all time, ranked this month, hidden.</summary>
public readonly record struct BoardCounts(int Players, int Ranked, int RankedThisMonth, int Hidden);
