/*
 * Reads two embedded resources when the class is first used and keeps the finished results, so
 * later requests cost no read.
 */
using System.Text;

namespace Frondix.Server.Admin;

/// <summary>The console's stylesheet and script, built into the server; no front-end build step.</summary>
public static class ConsoleAssets
{
    public static IResult Css { get; } = Load("console.css", "text/css; charset=utf-8");

    public static IResult Script { get; } = Load("console.js", "text/javascript; charset=utf-8");

    private static IResult Load(string name, string type)
    {
        // The name must match the embedded resource exactly, case included, or the lookup gives
        // null and the class fails to initialise.
        using var stream = typeof(ConsoleAssets).Assembly.GetManifestResourceStream("Frondix.Server.Admin." + name)
            ?? throw new InvalidOperationException($"The console asset {name} is not built in.");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return Results.Text(reader.ReadToEnd(), type, Encoding.UTF8);
    }
}
