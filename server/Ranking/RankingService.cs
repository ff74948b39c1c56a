using Frondix.Server.Storage;
using Frondix.Server.Writes;
using Microsoft.Extensions.Logging;

namespace Frondix.Server.Ranking;

/// <summary>
/// What the endpoints ask of the ranking: writes go through the group-commit queue; places and
/// lists come from memory, which follows this instance's commits at once and, over a shared
/// database, the other instances' through the store's change feed.
/// </summary>
public sealed class RankingService : IAsyncDisposable
{
    /// <summary>The board of the game's own score pages.</summary>
    public const string PagesBoard = "frondix";

    private readonly IRankingStore store;
    private readonly BoardRegistry boards;
    private readonly WriteQueue writes;
    private readonly IChangeFeed? feed;
    private readonly TimeProvider time;

    public RankingService(IRankingStore store, TimeProvider time, int maxBoards, ILogger log)
    {
        this.store = store;
        this.time = time;
        // Listening starts before the load, so a commit of another instance meanwhile is heard.
        feed = store.Listen(log);
        try
        {
            boards = RankingState.Load(store, Month.Of(time.GetUtcNow()), maxBoards, log);
        }
        catch
        {
            feed?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
        writes = new WriteQueue(store, boards, time, log);
        feed?.Run(changes => boards.Apply(changes, Month.Of(time.GetUtcNow())), () => RankingState.CatchUp(store, boards, Month.Of(time.GetUtcNow()), log));
    }

    public BoardRegistry Boards => boards;

    public IRankingStore Store => store;

    public DateTimeOffset Now => time.GetUtcNow();

    public WriteQueueFigures WriteFigures => writes.Figures;

    /// <summary>Runs an operator's action through the write queue; what changed, or null when nothing did.</summary>
    public Task<string?> ActAsync(ConsoleCommand command) => writes.Run(command);

    /// <summary>The new player's id, or <see cref="Miss.BoardLimit"/> when the board is new and no more boards fit.</summary>
    public Task<(long Id, Miss Miss)> RegisterAsync(string board, string name) => writes.Run(new RegisterCommand(board, name));

    public Task<Miss> SubmitAsync(string board, long player, int score) => writes.Run(new SubmitCommand(board, player, score));

    public Task<Miss> RenameAsync(string board, long player, string name) => writes.Run(new RenameCommand(board, player, name));

    /// <summary>The all-time place (0: no score yet), or why there is none.</summary>
    public (int Place, Miss Miss) Place(string boardName, long player)
    {
        if (boards.Find(boardName) is not { } board)
            return (0, Miss.UnknownBoard);
        return board.PlaceOf(player) is { } place ? (place, Miss.None) : (0, Miss.UnknownPlayer);
    }

    /// <summary>Fills <paramref name="into"/> with the board's first players under their current names; how many, or why none.</summary>
    public (int Count, Miss Miss) Top(string boardName, int count, RankedRow[] into)
    {
        if (boards.Find(boardName) is not { } board)
            return (0, Miss.UnknownBoard);
        return (board.TopNamed(count, null, into), Miss.None);
    }

    public Task<(int Global, int Monthly)> UploadAsync(string name, int score) => writes.Run(new UploadCommand(PagesBoard, name, score));

    /// <summary>Fills <paramref name="into"/> with the pages' best players of all time, or of the current month; how many.</summary>
    public int Page(bool monthly, RankedRow[] into)
    {
        if (boards.Find(PagesBoard) is not { } board)
            return 0;
        return board.TopNamed(Limits.PageListCount, monthly ? Month.Of(time.GetUtcNow()) : null, into);
    }

    public async Task<IReadOnlyList<HostedRow>> HostedAddAsync(string name, int score)
    {
        await writes.Run(new HostedAddCommand(name, score));
        return await HostedAsync();
    }

    public Task<IReadOnlyList<HostedRow>> HostedAsync() => store.HostedAsync(Limits.HostedBoardLines);

    public async ValueTask DisposeAsync()
    {
        if (feed is not null)
            await feed.DisposeAsync();
        await writes.DisposeAsync();
    }
}
