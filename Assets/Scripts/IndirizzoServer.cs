using Frondix.Platform.Core;

namespace Frondix.Game;

/// <summary>The ranking server's base URL (scheme and host, no trailing slash), a setting of the app.</summary>
public static class IndirizzoServer
{
    public const string Chiave = "rankingServer";

    /// <summary>The setting, or "" when the app gave none (every request then fails and is logged as such).</summary>
    public static string Di(GameEngine game) => game.Config(Chiave)?.TrimEnd('/') ?? "";
}
