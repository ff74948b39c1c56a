using System.Net;
using System.Text.RegularExpressions;

namespace Frondix.Server.Tests.Support;

/// <summary>An operator's browser without the browser: cookies kept, form tokens read off the last page.</summary>
public sealed partial class ConsoleClient : IDisposable
{
    private readonly HttpClient http;
    private readonly CookieContainer cookies;
    private string? token;

    public ConsoleClient(string baseUrl, CookieContainer? cookies = null)
    {
        this.cookies = cookies ?? new CookieContainer();
        http = new HttpClient(new HttpClientHandler { CookieContainer = this.cookies, AllowAutoRedirect = true })
        {
            BaseAddress = new Uri(baseUrl),
        };
    }

    /// <summary>The same browser at another server address: cookies of a host are sent to all its ports.</summary>
    public ConsoleClient At(LiveServer server) => new(server.Server.BaseUrl, cookies);

    /// <summary>The form token of the last page shown.</summary>
    public string? Token => token;

    public static async Task<ConsoleClient> SignedInAsync(LiveServer server, string key = TestStore.AdminKey)
    {
        var client = new ConsoleClient(server.Server.BaseUrl);
        var (status, _) = await client.Post("/admin/login", ("key", key));
        Assert.Equal(HttpStatusCode.OK, status);
        return client;
    }

    public async Task<(HttpStatusCode Status, string Html)> Get(string path)
    {
        using var response = await http.GetAsync(path);
        return await Read(response);
    }

    /// <summary>Posts a form as it is, without adding the token.</summary>
    public async Task<(HttpStatusCode Status, string Html)> Post(string path, params (string Name, string Value)[] fields)
    {
        using var response = await http.PostAsync(path, new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))));
        return await Read(response);
    }

    /// <summary>Posts a form with the token of the last page shown, as the console's own forms do.</summary>
    public Task<(HttpStatusCode Status, string Html)> Change(string path, params (string Name, string Value)[] fields) =>
        Post(path, [("token", token ?? throw new InvalidOperationException("No page with a form token shown yet.")), .. fields]);

    private async Task<(HttpStatusCode, string)> Read(HttpResponseMessage response)
    {
        var html = await response.Content.ReadAsStringAsync();
        if (TokenField().Match(html) is { Success: true } match)
            token = match.Groups[1].Value;
        return (response.StatusCode, html);
    }

    [GeneratedRegex("name=\"token\" value=\"([0-9a-f]+)\"")]
    private static partial Regex TokenField();

    public void Dispose() => http.Dispose();
}
