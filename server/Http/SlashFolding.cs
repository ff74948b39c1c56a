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
        var folded = new System.Text.StringBuilder(path.Length);
        foreach (var c in path)
        {
            if (c != '/' || folded.Length == 0 || folded[^1] != '/')
                folded.Append(c);
        }
        return folded.ToString();
    }
}
