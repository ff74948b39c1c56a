using System.Net;
using Frondix.Server.Tests.Support;
using Microsoft.Extensions.Time.Testing;

namespace Frondix.Server.Tests;

/// <summary>The stand-in of the hosted scoreboard: pipe lines, best per name, the two keys.</summary>
public sealed class HostedBoardTests
{
    [StoreFact]
    public async Task AddKeepsEachNamesBestAndAnswersTheBoardAsPipeLines(string store)
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero));
        await using var s = await LiveServer.StartAsync(store, clock);
        var add = $"/board/{s.Server.BoardWriteKey}/add-pipe/";
        var read = $"/board/{s.Server.BoardReadKey}/pipe";
        Assert.Equal((HttpStatusCode.OK, ""), await s.Get(read));

        Assert.Equal("Anna B|50|0||2026-03-04T05:06:07\n", (await s.Get(add + "Anna%20B/50")).Text);
        clock.Advance(TimeSpan.FromDays(1));
        await s.Get(add + "Anna%20B/40");
        var board = (await s.Get(add + "Bob/70")).Text;

        Assert.Equal("Bob|70|0||2026-03-05T05:06:07\nAnna B|50|0||2026-03-04T05:06:07\n", board);
        Assert.Equal((HttpStatusCode.OK, board), await s.Get(read));

        // A path piece decodes as UTF-8, and there "+" is a plus.
        Assert.StartsWith("Zoë+🌸|90|", (await s.Get(add + "Zo%C3%AB+%F0%9F%8C%B8/90")).Text, StringComparison.Ordinal);
    }
}
