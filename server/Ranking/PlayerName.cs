namespace Frondix.Server.Ranking;

/// <summary>A player's name and its version, which grows with every rename the database commits.</summary>
public readonly record struct PlayerName(string Name, int Version);
