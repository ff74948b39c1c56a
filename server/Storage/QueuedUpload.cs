namespace Frondix.Server.Storage;

/// <summary>A score page's upload waiting in a PostgreSQL transaction until its name's player is found or added.</summary>
internal sealed record QueuedUpload(int Board, string Name, int Score, int Month, long Registered, Pending<Scored?> Result);
