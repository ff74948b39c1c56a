using Frondix.Platform.Core;
using Frondix.Platform.Logging;
using Frondix.Platform.Net;

namespace Frondix.Platform.Services;

/// <summary>
/// Client of the hosted scoreboard, kept on the scene object named <see cref="ObjectName"/>. It holds the
/// last board text the service sent; reading the board as a list sends nothing. The base URL and the two
/// keys are settings ("boardUrl", "boardReadKey", "boardWriteKey") unless the scene sets them.
/// </summary>
public sealed class HostedBoard : Behaviour
{
    public const string ObjectName = "HostedBoard";

    private int reads;

    public string? BaseUrl { get; set; }

    public string? ReadKey { get; set; }

    public string? WriteKey { get; set; }

    /// <summary>The board as the service last sent it; empty before the first answer and after a failed read.</summary>
    public string BoardText { get; private set; } = "";

    /// <summary>Why the last read of the board failed (transport message or status); null once one succeeded or while none ended.</summary>
    public string? ReadError { get; private set; }

    /// <summary>Whether a read of the board is in flight.</summary>
    public bool Reading => reads > 0;

    /// <summary>The client in the scene, or null (logged as an error) when the scene has none.</summary>
    public static HostedBoard? Find(SceneManager scenes, Logger log)
    {
        var client = scenes.FindByName(ObjectName)?.Get<HostedBoard>();
        if (client is null)
        {
            log.Error($"No hosted scoreboard client: no active object named '{ObjectName}' with one");
        }

        return client;
    }

    /// <summary>Forgets the stored board and asks the service for it again.</summary>
    public void RequestBoard()
    {
        BoardText = "";
        ReadError = null;
        if (Address(ReadKey, "/pipe") is { } url)
        {
            reads++;
            Send(url, read: true);
        }
    }

    /// <summary>Adds a score under the name ("/" and "|" removed); the answer becomes the stored board.</summary>
    public void AddScore(string name, int score)
    {
        var clean = name.Replace("/", "", StringComparison.Ordinal).Replace("|", "", StringComparison.Ordinal);
        if (Address(WriteKey, $"/add-pipe/{Uri.EscapeDataString(clean)}/{score}") is { } url)
        {
            // A refused add leaves the board that was already shown.
            Send(url, read: false);
        }
    }

    /// <summary>The stored board, highest score first.</summary>
    public List<BoardEntry> Board() => Services.BoardText.Parse(BoardText);

    protected internal override void OnCreated()
    {
        BaseUrl ??= Game.Config("boardUrl");
        ReadKey ??= Game.Config("boardReadKey");
        WriteKey ??= Game.Config("boardWriteKey");
    }

    private string? Address(string? key, string rest)
    {
        if (string.IsNullOrEmpty(BaseUrl) || string.IsNullOrEmpty(key))
        {
            Log.Warning("Hosted scoreboard: its address or key is not set; nothing sent");
            return null;
        }

        return BaseUrl + key + rest;
    }

    // An error page is not a board: a failed read stores nothing and says why; a failed add keeps the text already there.
    private void Send(string url, bool read)
    {
        var request = Game.Http.Get(url);
        request.Completed += done =>
        {
            reads -= read ? 1 : 0;
            if (done.Error is null)
            {
                BoardText = done.Text;
                ReadError = null;
                return;
            }

            if (read)
            {
                BoardText = "";
                ReadError = done.Error;
            }

            Log.Warning($"Hosted scoreboard: request failed: {LogText.Of(done.Error ?? "")}");
        };
    }
}
