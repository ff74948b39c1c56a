using System.Collections.Concurrent;

namespace Frondix.Server.Http;

/// <summary>
/// The game joins its base URL and script names so that paths hold "//"; folding runs of slashes
/// into one lets both forms reach the same endpoint.
/// </summary>
public static class SlashFolding
{
    // Paths folded before, such as the game's own; bounded, so paths made up by clients cannot grow it.
    private const int KeptPaths = 64;
    private static readonly ConcurrentDictionary<string, string> Folded = new(StringComparer.Ordinal);

    public static IApplicationBuilder UseSlashFolding(this IApplicationBuilder app) => app.Use((context, next) =>
    {
        var path = context.Request.Path.Value;
        if (path is not null && path.Contains("//", StringComparison.Ordinal))
            context.Request.Path = new PathString(Remembered(path));
        return next(context);
    });

    private static string Remembered(string path)
    {
        if (Folded.TryGetValue(path, out var folded))
            return folded;
        folded = Fold(path);
        if (Folded.Count < KeptPaths)
            Folded.TryAdd(path, folded);
        return folded;
    }

    public static string Fold(string path)
    {
        var length = 0;
        for (var i = 0; i < path.Length; i++)
            length += path[i] == '/' && i > 0 && path[i - 1] == '/' ? 0 : 1;
        return string.Create(length, path, static (folded, path) =>
        {
            var at = 0;
            for (var i = 0; i < path.Length; i++)
            {
                if (path[i] != '/' || i == 0 || path[i - 1] != '/')
                    folded[at++] = path[i];
            }
        });
    }
}
