using System.Reflection;

namespace Frondix.Platform.Devices;

/// <summary>The version of the whole solution, as set once for every project at build time.</summary>
public static class ProductVersion
{
    public static string Text { get; } =
        typeof(ProductVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
