/*
 * Uploads scores by player name and checks the all-time and monthly lists that result. An upload
 * answers with two places joined by "*", all-time first and this month's second. The month test
 * drives a fake clock shared by two servers, started one after the other on the same store, so it
 * covers both the month change and a reload.
 */
using Frondix.Server.Tests.Support;
using Microsoft.Extensions.Time.Testing;

namespace Frondix.Server.Tests;

/// <summary>The game's own score pages: the upload by name and the all-time and monthly lists.</summary>
public sealed class ScorePagesTests
{
    [StoreFact]
    public async Task UploadRecordsUnderTheNameAndAnswersBothPlaces(string store)
    {
        await using var s = await LiveServer.StartAsync(store);
        Assert.Equal("", await s.BestPlayers());
        Assert.Equal("", await s.Monthly());

        Assert.Equal("1*1", await s.Upload("Anna", 120));
        Assert.Equal("2*2", await s.Upload("Bob", 90, best: false));
        Assert.Equal("1*1", await s.Upload("Bob", 130));
        // 10 is below Anna's 120, so the answer gives the places her best still holds, and both
        // lists keep 120.
        Assert.Equal("2*2", await s.Upload("Anna", 10, best: false));

        Assert.Equal("1_Bob_130*2_Anna_120", await s.BestPlayers());
        Assert.Equal("1_Bob_130*2_Anna_120", await s.Monthly());
    }

    [StoreFact]
    public async Task MonthlyListStartsAfreshAtTheMonthBoundaryAndAfterARestart(string store)
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 1, 31, 23, 59, 59, TimeSpan.Zero));
        await using var data = TestStore.Create(store);
        await using (var s = await LiveServer.StartAsync(data, d => d.Options(clock)))
        {
            await s.Upload("Anna", 120);
            await s.Upload("Bob", 90);
            Assert.Equal("1_Anna_120*2_Bob_90", await s.Monthly());

            // One second leads from 31 January 23:59:59 to 1 February 00:00:00 UTC; the monthly
            // list must empty without any upload to trigger it.
            clock.Advance(TimeSpan.FromSeconds(1));
            Assert.Equal("", await s.Monthly());
            // Bob's all-time best stays 90, behind Anna's 120, but his 10 is the first score of
            // the new month: hence "2*1".
            Assert.Equal("2*1", await s.Upload("Bob", 10));
            Assert.Equal("1_Bob_10", await s.Monthly());
            Assert.Equal("1_Anna_120*2_Bob_90", await s.BestPlayers());
        }

        // One hour later, in a server rebuilt from the store: the month keeps its rows.
        clock.Advance(TimeSpan.FromHours(1));
        // The first server is disposed by now, so what this one lists must come from the store.
        await using (var s = await LiveServer.StartAsync(data, d => d.Options(clock)))
        {
            Assert.Equal("1_Bob_10", await s.Monthly());
            // The reverse of Bob's case: Anna still leads all-time with 120, while her 5 is second
            // to his 10 this month.
            Assert.Equal("1*2", await s.Upload("Anna", 5));
            Assert.Equal("1_Bob_10*2_Anna_5", await s.Monthly());
        }
    }

    [StoreFact]
    public async Task UploadFindsAPlayerRegisteredByTheClientUnderThatName(string store)
    {
        await using var s = await LiveServer.StartAsync(store);
        var id = await s.Register("Anna", board: "frondix");
        await s.Submit(id, 40, board: "frondix");

        // Had the upload created a second Anna, the registered id would keep 40 and fall to second
        // place; the checks below on that id rule this out.
        Assert.Equal("1*1", await s.Upload("Anna", 60));
        Assert.Equal("1", await s.Position(id, board: "frondix"));
        Assert.Equal($"1_{id}_Anna_60", await s.Scores(board: "frondix"));
    }
}
