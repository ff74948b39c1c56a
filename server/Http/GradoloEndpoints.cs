/*
 * Maps five form posts onto RankingService, and one plain read that answers OK. Each handler reads
 * its fields through the FieldReader, checks Failed once, then calls the service and turns its
 * Miss into the answer. FormEndpoint takes the reader back as soon as a handler returns, so the
 * fields must be read before the first await.
 */
using System.Runtime.CompilerServices;
using Frondix.Server.Ranking;

namespace Frondix.Server.Http;

/// <summary>The ranking service of the game's client under "/Games/Gradolo/", and the connection test.</summary>
public static class GradoloEndpoints
{
    private const string Root = "/Games/Gradolo/";

    public static void Map(IEndpointRouteBuilder app, RankingService ranking)
    {
        app.MapPost(Root + "RegistraGiocatore.php", FormEndpoint.Of(f => Register(f, ranking)));
        app.MapPost(Root + "SubmitScore.php", FormEndpoint.Of(f => Submit(f, ranking)));
        app.MapPost(Root + "GetPosition.php", FormEndpoint.Of(f => Position(f, ranking)));
        app.MapPost(Root + "GetScores.php", FormEndpoint.Of(f => Scores(f, ranking)));
        app.MapPost(Root + "ChangeUsername.php", FormEndpoint.Of(f => Rename(f, ranking)));
        app.MapRead("/Games/ConnectionTest.txt", () => PlainText.Ok("OK"));
    }

    /// <summary>
    /// The state behind the returned ValueTask is pooled, so it may be awaited or read only once,
    /// as FormEndpoint does.
    /// </summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    private static async ValueTask<IResult> Register(FieldReader f, RankingService ranking)
    {
        var board = f.Board("nomeDatabase");
        var name = f.Name("username");
        if (f.Failed(out var bad))
            return bad;
        var (id, miss) = await ranking.RegisterAsync(board, name);
        return miss == Miss.None ? PlainText.Ok(id) : PlainText.For(miss);
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    private static async ValueTask<IResult> Submit(FieldReader f, RankingService ranking)
    {
        var board = f.Board("nomeDatabase");
        var id = f.Id("id");
        var score = f.Score("score");
        // A missing or malformed score reads as 0, which is also a valid score, so this check must
        // come before the submit.
        if (f.Failed(out var bad))
            return bad;
        var miss = await ranking.SubmitAsync(board, id, score);
        return miss == Miss.None ? PlainText.Ok("OK") : PlainText.For(miss);
    }

    /// <summary>
    /// Nothing here waits, so the ValueTask is already complete and FormEndpoint can send the
    /// result at once.
    /// </summary>
    private static ValueTask<IResult> Position(FieldReader f, RankingService ranking)
    {
        var board = f.Board("nomeDatabase");
        var id = f.Id("id");
        if (f.Failed(out var bad))
            return new ValueTask<IResult>(bad);
        var (place, miss) = ranking.Place(board, id);
        if (miss != Miss.None)
            return new ValueTask<IResult>(PlainText.For(miss));
        // Place 0 is sent as an empty body, not as the digit 0.
        return new ValueTask<IResult>(place == 0 ? PlainText.Ok("") : PlainText.Ok(place));
    }

    private static ValueTask<IResult> Scores(FieldReader f, RankingService ranking)
    {
        var board = f.Board("nomeDatabase");
        var count = f.Count("giocatoriDaScaricare");
        if (f.Failed(out var bad))
            return new ValueTask<IResult>(bad);
        // Lent only once the count has passed its check, as a refused count reads as 0. On success
        // the rows go to the RowsAnswer; on a miss no answer holds them, so they are given back
        // here.
        var rows = RowsAnswer.Lend(count);
        var (filled, miss) = ranking.Top(board, count, rows);
        if (miss == Miss.None)
            return new ValueTask<IResult>(new RowsAnswer(rows, filled, withIds: true));
        RowsAnswer.GiveBack(rows);
        return new ValueTask<IResult>(PlainText.For(miss));
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    private static async ValueTask<IResult> Rename(FieldReader f, RankingService ranking)
    {
        var board = f.Board("nomeDatabase");
        var id = f.Id("id");
        var name = f.Name("username");
        // A failed read leaves id 0 or an empty name, which must not reach the service.
        if (f.Failed(out var bad))
            return bad;
        var miss = await ranking.RenameAsync(board, id, name);
        return miss == Miss.None ? PlainText.Ok("OK") : PlainText.For(miss);
    }
}
