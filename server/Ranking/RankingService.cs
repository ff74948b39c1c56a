using Frondix.Server.Storage;
using Frondix.Server.Writes;
using Microsoft.Extensions.Logging;

namespace Frondix.Server.Ranking;

/// <summary>
/// What the endpoints ask of the ranking: writes go through the group-commit queue, places come
/// from memory, lists from the store (names joined there at read time).
/// </summary>
public sealed class RankingService : IAsyncDisposable
{
    /// <summary>The board of the game's own score pages.</summary>
    public const string PagesBoard = "frondix";

    private readonly IRankingStore store;
    private readonly BoardRegistry boards;
    private readonly WriteQueue writes;
    private readonly TimeProvider time;

    public RankingService(IRankingStore store, TimeProvider time, ILogger log)
    {
        this.store = store;
        this.time = time;
        boards = RankingState.Load(store, Month.Of(time.GetUtcNow()), log);
        writes = new WriteQueue(store, boards, new IdCounters(store.ReadCounters()), time, log);
    }

    public BoardRegistry Boards => boards;

    public IRankingStore Store => store;

    public DateTimeOffset Now => time.GetUtcNow();

    public WriteQueueFigures WriteFigures => writes.Figures;

    /// <summary>Runs an operator's action through the write queue; what changed, or null when nothing did.</summary>
    public Task<string?> ActAsync(ConsoleCommand command) => writes.Run(command);

    public Task<long> RegisterAsync(string board, string name) => writes.Run(new RegisterCommand(board, name));

    public Task<Miss> SubmitAsync(string board, long player, int score) => writes.Run(new SubmitCommand(board, player, score));

    public Task<Miss> RenameAsync(string board, long player, string name) => writes.Run(new RenameCommand(board, player, name));

    /// <summary>The all-time place (0: no score yet), or why there is none.</summary>
    public (int Place, Miss Miss) Place(string boardName, long player)
    {
        if (boards.Find(boardName) is not { } board)
            return (0, Miss.UnknownBoard);
        return board.PlaceOf(player) is { } place ? (place, Miss.None) : (0, Miss.UnknownPlayer);
    }

    public async Task<(IReadOnlyList<RankedRow> Rows, Miss Miss)> TopAsync(string boardName, int count)
    {
        if (boards.Find(boardName) is not { } board)
            return ([], Miss.UnknownBoard);
        return (await Named(board.Top(count, null)), Miss.None);
    }

    public Task<(int Global, int Monthly)> UploadAsync(string name, int score) => writes.Run(new UploadCommand(PagesBoard, name, score));

    /// <summary>The pages' best players of all time, or of the current month.</summary>
    public async Task<IReadOnlyList<RankedRow>> PageAsync(bool monthly)
    {
        if (boards.Find(PagesBoard) is not { } board)
            return [];
        return await Named(board.Top(Limits.PageListCount, monthly ? Month.Of(time.GetUtcNow()) : null));
    }

    /// <summary>Joins the names from the players table to ranked ids, at read time.</summary>
    public async Task<IReadOnlyList<RankedRow>> Named((long Player, int Score)[] top)
    {
        var names = await store.NamesAsync(Array.ConvertAll(top, t => t.Player));
        return Array.ConvertAll(top, t => new RankedRow(t.Player, names.GetValueOrDefault(t.Player, ""), t.Score));
    }

    public async Task<IReadOnlyList<HostedRow>> HostedAddAsync(string name, int score)
    {
        await writes.Run(new HostedAddCommand(name, score));
        return await HostedAsync();
    }

    public Task<IReadOnlyList<HostedRow>> HostedAsync() => store.HostedAsync(Limits.HostedBoardLines);

    public ValueTask DisposeAsync() => writes.DisposeAsync();
}
