using System.Reflection;

namespace Frondix.Server;

/// <summary>The solution's version, set once for every project at build time.</summary>
public static class ServerVersion
{
    public static string Text { get; } =
        typeof(ServerVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
