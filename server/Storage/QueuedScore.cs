namespace Frondix.Server.Storage;

/// <summary>A score waiting in a PostgreSQL transaction for the statement that writes the batch's scores together.</summary>
internal sealed record QueuedScore(int Board, long Player, int Score, int Month, Pending<Scored?> Result);
