using System.Security.Cryptography;
using System.Text;
using Frondix.Server.Ranking;

namespace Frondix.Server.Http;

/// <summary>
/// The stand-in of the hosted scoreboard under "/board/": read with the read key, add with the
/// write key. A wrong key looks like any unknown path.
/// </summary>
public static class HostedBoardEndpoints
{
    public static void Map(IEndpointRouteBuilder app, RankingService ranking, BoardKeys keys)
    {
        app.MapRead("/board/{key}/pipe", async (HttpContext c) =>
            Matches(c, keys.ReadKey) ? PlainText.Ok(ListText.Hosted(await ranking.HostedAsync())) : NotFound());
        app.MapRead("/board/{key}/add-pipe/{name}/{score}", async (HttpContext c) =>
        {
            if (!Matches(c, keys.WriteKey))
                return NotFound();
            // A "/" escaped inside the name stays escaped in the path; unescape it so the name rule sees it.
            var f = new FieldReader(field => (c.Request.RouteValues[field] as string)?.Replace("%2F", "/", StringComparison.OrdinalIgnoreCase));
            var name = f.Name("name");
            var score = f.Score("score");
            if (f.Failed(out var bad))
                return bad;
            return PlainText.Ok(ListText.Hosted(await ranking.HostedAddAsync(name, score)));
        });
    }

    private static bool Matches(HttpContext c, string key) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(c.Request.RouteValues["key"] as string ?? ""), Encoding.UTF8.GetBytes(key));

    private static IResult NotFound() => PlainText.Error(StatusCodes.Status404NotFound, PlainText.Reason(StatusCodes.Status404NotFound));
}
