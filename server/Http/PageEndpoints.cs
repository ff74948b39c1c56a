using System.Globalization;
using System.Runtime.CompilerServices;
using Frondix.Server.Ranking;

namespace Frondix.Server.Http;

/// <summary>The game's own score pages under "/Games/Frondix/": two lists and the score upload.</summary>
public static class PageEndpoints
{
    private const string Root = "/Games/Frondix/";

    public static void Map(IEndpointRouteBuilder app, RankingService ranking)
    {
        app.MapRead(Root + "ScaricaCentoGiocatori.php", () => List(ranking, monthly: false));
        app.MapRead(Root + "ScaricaPunteggiMensili.php", () => List(ranking, monthly: true));
        app.MapPost(Root + "SubmitScore.php", FormEndpoint.Of(f => Upload(f, ranking)));
    }

    private static RowsAnswer List(RankingService ranking, bool monthly)
    {
        var rows = RowsAnswer.Lend(Limits.PageListCount);
        return new RowsAnswer(rows, ranking.Page(monthly, rows), withIds: false);
    }

    /// <summary>The flag "bestScore" is checked but not trusted: the server keeps each player's best itself.</summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    private static async ValueTask<IResult> Upload(FieldReader f, RankingService ranking)
    {
        var name = f.Name("nome");
        var score = f.Score("score");
        f.Flag("bestScore");
        if (f.Failed(out var bad))
            return bad;
        var (global, monthly) = await ranking.UploadAsync(name, score);
        return PlainText.Ok(string.Create(CultureInfo.InvariantCulture, $"{global}*{monthly}"));
    }
}
