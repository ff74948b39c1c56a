/*
 * Drives the console through a headless browser and checks each step twice, on the page and
 * through the game's own calls. One test walks an operator through sign-in, search, rename, hide
 * and show; the other registers names that hold markup and checks that the browser builds no
 * elements from them. The helper Submit starts waiting for the navigation before it clicks, so a
 * fast page load is not missed, and Text and Shot then read the page that arrived. Selectors such
 * as form[action$='/hide'] tie these tests to the console's HTML.
 */
using Frondix.Server.Tests.Support;
using PuppeteerSharp;

namespace Frondix.Server.Tests;

/// <summary>
/// The console in a real headless browser: an operator signs in, finds, renames, hides and shows
/// again, and the game's own endpoints follow each step. FRONDIX_SCREENSHOTS=DIR keeps screenshots.
/// </summary>
public sealed class ConsoleBrowserTests
{
    private const string Pages = "frondix";
    private const string ScriptName = "<script>";
    /// <summary>
    /// Begins by closing a quoted attribute and its tag, so it would break out of an input's value
    /// as well as out of plain element text.
    /// </summary>
    private const string ImageName = "\"><img onerror=alert(1)>";

    private static readonly ViewPortOptions Desktop = new() { Width = 1280, Height = 900 };
    private static readonly ViewPortOptions Phone = new() { Width = 390, Height = 844, DeviceScaleFactor = 2, IsMobile = true, HasTouch = true };

    [BrowserFact]
    public async Task AnOperatorSignsInFindsRenamesHidesAndShowsAgainAsTheGameSees()
    {
        await using var s = await LiveServer.StartAsync(Stores.Sqlite);
        var aldo = await s.Register("Aldo", Pages);
        var bea = await s.Register("Bea", Pages);
        await s.Submit(aldo, 100, Pages);
        await s.Submit(bea, 80, Pages);
        await using var browser = await SystemBrowser.LaunchAsync();
        await using var page = await browser.NewPageAsync();
        // In milliseconds, so each wait on this page may take up to a minute.
        page.DefaultTimeout = 60_000;
        await page.SetViewportAsync(Desktop);

        await page.GoToAsync(s.Server.BaseUrl + "/admin");
        await page.TypeAsync("#key", TestStore.AdminKey);
        await Submit(page, "form.login button");
        Assert.Equal("Overview", await Text(page, "h1"));
        Assert.Contains(Pages, await Text(page, "table"));
        // Waits for the page's script to report a refresh, which the sign-in navigation alone does
        // not prove.
        await page.WaitForFunctionAsync("() => document.querySelector('[data-refresh]').textContent.startsWith('refreshed')");

        await Submit(page, "nav a[href='/admin/players']");
        await page.TypeAsync("#q", "ALD");
        await Submit(page, "form.search button");
        // Rows are found by player id, so the selector still holds after the rename.
        var row = $"tr[data-player='{aldo}']";
        Assert.Contains("Aldo", await Text(page, row + " td.name"));

        // TypeAsync adds to what a field already holds, so the old name is emptied first;
        // otherwise "Aldo" would stay in the submitted text.
        await page.EvaluateFunctionAsync("s => document.querySelector(s).value = ''", row + " input[name=name]");
        await page.TypeAsync(row + " input[name=name]", "Aldino");
        await Submit(page, row + " form[action$='/rename'] button");
        Assert.Equal($"1_{aldo}_Aldino_100*2_{bea}_Bea_80", await s.Scores(board: Pages));

        await page.GoToAsync($"{s.Server.BaseUrl}/admin/players?q={aldo}");
        await Submit(page, row + " form[action$='/hide'] button");
        Assert.Contains("hidden", await Text(page, row + " td.name"));
        // A hidden player has an empty position and the one below moves up: Bea goes from 2 to 1.
        Assert.Equal(["", "1"], [await s.Position(aldo, Pages), await s.Position(bea, Pages)]);
        Assert.Equal("1_Bea_80", await s.BestPlayers());
        await Shot(page, "console-players.png");

        // The same form now does the opposite, since the player is hidden: its button shows Aldino
        // again with his 100 points and first place intact.
        await Submit(page, row + " form[action$='/hide'] button");
        Assert.Equal(["1", "2"], [await s.Position(aldo, Pages), await s.Position(bea, Pages)]);
        Assert.Equal("1_Aldino_100*2_Bea_80", await s.BestPlayers());
        Assert.Contains("showed again", await Text(page, "ol.actions"));

        await page.GoToAsync(s.Server.BaseUrl + "/admin");
        await Shot(page, "console-overview.png");
        await page.SetViewportAsync(Phone);
        // Reloads so that the page is laid out from the start with the phone's width and touch
        // settings.
        await page.ReloadAsync();
        await Shot(page, "console-overview-phone.png");
    }

    [BrowserFact]
    public async Task NamesHoldingMarkupAreShownAsPlainText()
    {
        await using var s = await LiveServer.StartAsync(Stores.Sqlite);
        foreach (var name in new[] { ScriptName, ImageName })
            await s.Submit(await s.Register(name, Pages), 10, Pages);
        await using var browser = await SystemBrowser.LaunchAsync();
        await using var page = await browser.NewPageAsync();
        page.DefaultTimeout = 60_000;
        var dialogs = 0;
        // An alert from an injected name would block the page until closed, so it is dismissed and
        // only counted; the count is checked at the end, after all pages were visited.
        page.Dialog += (_, e) =>
        {
            dialogs++;
            _ = e.Dialog.Dismiss();
        };
        await page.GoToAsync(s.Server.BaseUrl + "/admin");
        await page.TypeAsync("#key", TestStore.AdminKey);
        await Submit(page, "form.login button");

        // Both names contain "<", yet the first query expects just the script name, because the
        // search matches the beginning of a name. The second query is a lone quote, which also has
        // to survive being put back into the search field.
        foreach (var (query, phone) in new[] { ("<", false), ("\"", true) })
        {
            await page.SetViewportAsync(phone ? Phone : Desktop);
            await page.GoToAsync($"{s.Server.BaseUrl}/admin/players?q={Uri.EscapeDataString(query)}");
            var names = await page.EvaluateExpressionAsync<string[]>("[...document.querySelectorAll('td.name')].map(td => td.textContent.trim())");
            Assert.Equal([query == "<" ? ScriptName : ImageName], names);
            // Equal text alone is not enough: this also proves that no img or script element was
            // created within main.
            Assert.Equal(0, await page.EvaluateExpressionAsync<int>("document.querySelectorAll('main img, main script').length"));
            if (phone)
                await Shot(page, "console-players-phone.png");
        }
        await page.GoToAsync($"{s.Server.BaseUrl}/admin/board?name={Pages}");
        // Both players have 10 points, so both sides are sorted and the check does not depend on
        // how a tie is ordered.
        Assert.Equal(new[] { ScriptName, ImageName }.Order(StringComparer.Ordinal),
            (await page.EvaluateExpressionAsync<string[]>("[...document.querySelectorAll('table.ranking')[0].querySelectorAll('td a')].map(a => a.textContent)")).Order(StringComparer.Ordinal));
        Assert.Equal(0, dialogs);
    }

    /// <summary>Clicks and waits for the page the click leads to.</summary>
    private static async Task Submit(IPage page, string selector) =>
        await Task.WhenAll(page.WaitForNavigationAsync(), page.ClickAsync(selector));

    private static Task<string> Text(IPage page, string selector) =>
        page.EvaluateFunctionAsync<string>("s => document.querySelector(s).textContent", selector);

    /// <summary>
    /// Saves the full page, not just the visible part, and fails on a file of 1000 bytes or less,
    /// which suggests a blank picture.
    /// </summary>
    private static async Task Shot(IPage page, string name)
    {
        // An empty variable counts as unset, and the system's temporary folder is used then.
        var folder = Environment.GetEnvironmentVariable("FRONDIX_SCREENSHOTS") is { Length: > 0 } dir ? dir : Path.GetTempPath();
        var file = Path.Combine(folder, name);
        await page.ScreenshotAsync(file, new ScreenshotOptions { FullPage = true });
        Assert.True(new FileInfo(file).Length > 1000, $"{file} looks empty");
    }
}
