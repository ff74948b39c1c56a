namespace Frondix.Server.Storage;

/// <summary>
/// A score waiting in a PostgreSQL transaction for the statement that writes the batch's scores together,
/// with what memory holds of the player (committed), or null when the statement is to read it. A score page's
/// upload names its player instead (<see cref="Player"/> 0): the statement finds the name's oldest player.
/// </summary>
internal sealed record QueuedScore(int Board, long Player, int Score, int Month, Scored? Committed, Pending<Scored?> Result, string? Name = null)
{
    /// <summary>Whether the score beats memory's best; null when the statement reads the stored rows.</summary>
    public bool? BeatsBest => Committed is { } known ? Score > (known.Best?.Score ?? -1) : null;

    /// <summary>Whether the score beats memory's monthly score; null when the statement reads the stored rows.</summary>
    public bool? BeatsMonth => Committed is { } known ? Score > (known.MonthBest?.Score ?? -1) : null;
}
