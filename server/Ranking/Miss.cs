namespace Frondix.Server.Ranking;

/// <summary>Why a request found nothing to act on.</summary>
public enum Miss
{
    None,
    UnknownBoard,
    UnknownPlayer,
    BoardLimit,
}
