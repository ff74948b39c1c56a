using Frondix.Server.Storage;

namespace Frondix.Server.Admin;

/// <summary>A player as the console lists them: the stored row and where they stand now.</summary>
public readonly record struct PlayerLine(PlayerRecord Player, string Board, int? Best, int? MonthBest, int Place, int MonthPlace);
