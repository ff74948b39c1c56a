using Frondix.Server.Storage;

namespace Frondix.Server.Writes;

/// <summary>Hands out board ids, player ids and write sequence numbers; used by the write loop alone.</summary>
public sealed class IdCounters(StoreCounters start)
{
    private int board = start.MaxBoardId;
    private long player = start.MaxPlayerId;
    private long seq = start.MaxSeq;

    public int NextBoard() => ++board;

    public long NextPlayer() => ++player;

    public long NextSeq() => ++seq;
}
