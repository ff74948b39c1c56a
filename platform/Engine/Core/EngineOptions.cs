using Frondix.Platform.Devices;
using Frondix.Platform.Logging;

namespace Frondix.Platform.Core;

/// <summary>What a host hands the engine at start.</summary>
public sealed class EngineOptions
{
    /// <summary>The player's data folder (settings, log, server files).</summary>
    public string DataDir { get; init; } = Path.Combine(Path.GetTempPath(), "frondix");

    public int? Seed { get; init; }

    public Logger? Log { get; init; }

    public DeviceInfo Device { get; init; } = new();

    /// <summary>Settings of the app for the game: service URLs, keys; read by name.</summary>
    public IReadOnlyDictionary<string, string> Config { get; init; } = new Dictionary<string, string>();

    /// <summary>The tick count at start, for the clock and the default seed.</summary>
    public long StartTick { get; init; } = Environment.TickCount64;
}
