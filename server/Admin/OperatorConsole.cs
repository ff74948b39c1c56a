using System.Globalization;
using Frondix.Server.Http;
using Frondix.Server.Ranking;
using Frondix.Server.Storage;
using Frondix.Server.Writes;

namespace Frondix.Server.Admin;

/// <summary>What the console reads and does: boards, players, moderation and the action log.</summary>
public sealed class OperatorConsole(RankingService ranking, ILogger log)
{
    public const int ListCount = 100;
    public const int SearchCount = 50;
    public const int RecentCount = 12;

    public RankingService Ranking => ranking;

    public int CurrentMonth => Month.Of(ranking.Now);

    public IReadOnlyList<(string Name, BoardCounts Counts)> Boards() =>
        ranking.Boards.All.Select(b => (b.Name, b.Counts(CurrentMonth))).ToList();

    /// <summary>A board's top of all time and of this month, as the game shows them; null for an unknown board.</summary>
    public async Task<(IReadOnlyList<RankedRow> AllTime, IReadOnlyList<RankedRow> Month)?> TopAsync(string boardName)
    {
        if (ranking.Boards.Find(boardName) is not { } board)
            return null;
        return (board.Named(board.Top(ListCount, null)), board.Named(board.Top(ListCount, CurrentMonth)));
    }

    /// <summary>The player of that exact id, then the players whose name starts with the text, ignoring case.</summary>
    public async Task<IReadOnlyList<PlayerLine>> FindAsync(string query)
    {
        var text = query.Trim();
        var found = new List<PlayerRecord>();
        if (InputRules.Number(text, 1, long.MaxValue / 10) is { } id && await ranking.Store.PlayerAsync(id) is { } byId)
            found.Add(byId);
        if (text.Length > 0)
            found.AddRange((await ranking.Store.PlayersByNameAsync(text, SearchCount)).Where(p => found.All(f => f.Id != p.Id)));
        return found.Select(Line).ToList();
    }

    public async Task<IReadOnlyList<ConsoleAction>> RecentAsync() => await ranking.Store.RecentActionsAsync(RecentCount);

    /// <summary>Renames a player; false when there is no such player. The name has passed the name rule.</summary>
    public Task<bool> RenameAsync(long id, string name) => ActOnPlayer(id, board => new ConsoleRenameCommand(board, id, name));

    public Task<bool> HideAsync(long id, bool hide) => ActOnPlayer(id, board => new ConsoleHideCommand(board, id, hide));

    public async Task RemoveHostedAsync(string name) => Logged(await ranking.ActAsync(new ConsoleRemoveHostedCommand(name)));

    private async Task<bool> ActOnPlayer(long id, Func<Board, ConsoleCommand> command)
    {
        if (await ranking.Store.PlayerAsync(id) is not { } player || ranking.Boards.FindById(player.BoardId) is not { } board)
            return false;
        Logged(await ranking.ActAsync(command(board)));
        return true;
    }

    private void Logged(string? action)
    {
        if (action is not null)
            log.LogInformation("Console at {Time}: {Action}", ranking.Now.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture), action);
    }

    private PlayerLine Line(PlayerRecord player)
    {
        var board = ranking.Boards.FindById(player.BoardId);
        if (board is null)
            return new PlayerLine(player, "", null, null, 0, 0);
        var month = CurrentMonth;
        return new PlayerLine(player, board.Name,
            board.BestKey(player.Id) is { } best ? RankKey.Score(best) : null,
            board.MonthKey(player.Id, month) is { } monthBest ? RankKey.Score(monthBest) : null,
            board.PlaceOf(player.Id) ?? 0,
            board.MonthlyPlaceOf(player.Id, month));
    }
}
