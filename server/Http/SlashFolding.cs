namespace Frondix.Server.Http;

/// <summary>
/// The game joins its base URL and script names so that paths hold "//"; folding runs of slashes
/// into one lets both forms reach the same endpoint.
/// </summary>
public static class SlashFolding
{
    public static IApplicationBuilder UseSlashFolding(this IApplicationBuilder app) => app.Use((context, next) =>
    {
        var path = context.Request.Path.Value;
        if (path is not null && path.Contains("//", StringComparison.Ordinal))
            context.Request.Path = new PathString(Fold(path));
        return next(context);
    });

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
