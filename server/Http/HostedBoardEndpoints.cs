using System.Security.Cryptography;
using System.Text;
using Frondix.Server.Ranking;
using Microsoft.AspNetCore.Http.Features;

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
            // The decoded path keeps an escaped "/" and an escape that is not UTF-8 ("%FF") as they were
            // written, so the name is decoded again from the raw target, strictly.
            if (RawName(c) is not { } rawName)
                return PlainText.Error(StatusCodes.Status400BadRequest, "name: UTF-8 text");
            var f = new FieldReader(field => field == "name" ? rawName : c.Request.RouteValues[field] as string);
            var name = f.Name("name");
            var score = f.Score("score");
            if (f.Failed(out var bad))
                return bad;
            return PlainText.Ok(ListText.Hosted(await ranking.HostedAddAsync(name, score)));
        });
    }

    private static string? RawName(HttpContext c)
    {
        var target = c.Features.Get<IHttpRequestFeature>()?.RawTarget ?? "";
        var pieces = target.Split('?', 2)[0].Split('/', StringSplitOptions.RemoveEmptyEntries);
        var at = Array.FindIndex(pieces, p => p.Equals("add-pipe", StringComparison.OrdinalIgnoreCase));
        return at >= 0 && at + 1 < pieces.Length ? UrlEncodedForm.DecodePathPiece(pieces[at + 1]) : c.Request.RouteValues["name"] as string;
    }

    private static bool Matches(HttpContext c, string key) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(c.Request.RouteValues["key"] as string ?? ""), Encoding.UTF8.GetBytes(key));

    private static IResult NotFound() => PlainText.Error(StatusCodes.Status404NotFound, PlainText.Reason(StatusCodes.Status404NotFound));
}
