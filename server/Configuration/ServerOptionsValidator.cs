/*
 * Checks bound server options and reports all problems found together, so an operator can correct
 * several settings in one go. EmbeddedServer calls Check first, before it creates a folder or
 * opens a store. Check runs Validate and turns a failed result into an exception; Validate uses
 * the two private helpers for listen addresses and the data folder.
 */
using Microsoft.Extensions.Options;

namespace Frondix.Server.Configuration;

/// <summary>Checks the options before anything starts, so a bad value ends the start with one clear line.</summary>
public sealed class ServerOptionsValidator : IValidateOptions<ServerOptions>
{
    /// <summary>
    /// Lets code without the options framework use the same rules; it returns quietly when every
    /// value passes.
    /// </summary>
    public static void Check(ServerOptions options)
    {
        var result = new ServerOptionsValidator().Validate(null, options);
        if (result.Failed)
            throw new OptionsValidationException(nameof(ServerOptions), typeof(ServerOptions), result.Failures);
    }

    public ValidateOptionsResult Validate(string? name, ServerOptions options)
    {
        var failures = new List<string>();
        // Zero is allowed because it means no limit: EmbeddedServer then leaves the rate limiter
        // out. The burst must still be at least 1.
        if (options.RatePermitsPerSecond < 0)
            failures.Add($"rate must be 0 or more (got {options.RatePermitsPerSecond})");
        if (options.RateBurst < 1)
            failures.Add($"burst must be 1 or more (got {options.RateBurst})");
        if (options.MaxBoards < 1)
            failures.Add($"max-boards must be 1 or more (got {options.MaxBoards})");
        if (options.DbWriters is < 1 or > 8)
            failures.Add($"db-writers must be from 1 to 8 (got {options.DbWriters})");
        if (options.MaxConnections < 1)
            failures.Add($"max-connections must be 1 or more (got {options.MaxConnections})");
        // The upper bound is the other option, so lowering max-connections to 50 while this one
        // stays at 100 fails here.
        if (options.MaxConnectionsPerAddress < 1 || options.MaxConnectionsPerAddress > options.MaxConnections)
            failures.Add($"max-connections-per-address must be from 1 to max-connections (got {options.MaxConnectionsPerAddress})");
        if (options.MaxRequestBytes < 1)
            failures.Add($"MaxRequestBytes must be 1 or more (got {options.MaxRequestBytes})");
        failures.AddRange(options.Urls.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Where(url => !IsListenUrl(url)).Select(url => $"urls: '{url}' is not http(s)://HOST:PORT with a port from 0 to 65535"));
        // No key is fine, as one is then resolved from the data folder. Unlike the other messages
        // this one does not repeat the value, which is a secret.
        if (options.AdminKey is { } key && !Admin.AdminKey.IsValid(key))
            failures.Add("Admin_Key: 16 to 256 characters without spaces or control characters");
        if (DataDirProblem(options.DataDir) is { } problem)
            failures.Add(problem);
        return failures.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(failures);
    }

    /// <summary>Kestrel's forms: a host name or address, or "*" / "+" for every address.</summary>
    private static bool IsListenUrl(string url)
    {
        // The scheme is compared exactly, so only lower-case http and https pass.
        var scheme = url.IndexOf("://", StringComparison.Ordinal);
        if (scheme < 0 || url[..scheme] is not ("http" or "https"))
            return false;
        var rest = url[(scheme + 3)..];
        if (rest.StartsWith('*') || rest.StartsWith('+'))
            rest = "localhost" + rest[1..];
        return Uri.TryCreate(url[..(scheme + 3)] + rest, UriKind.Absolute, out var uri) && uri.Port is >= 0 and <= 65535
            && uri.PathAndQuery == "/";
    }

    /// <summary>The data folder must be a folder the server can list, or one it can create.</summary>
    private static string? DataDirProblem(string dir)
    {
        if (string.IsNullOrWhiteSpace(dir))
            return "data: no data folder given";
        if (File.Exists(dir))
            return $"data: '{dir}' is a file, not a folder";
        try
        {
            // Any() asks for no more than the first entry, which proves the folder can be listed
            // without walking a large one. A missing folder passes, since the start creates it
            // afterwards.
            if (Directory.Exists(dir))
                _ = Directory.EnumerateFileSystemEntries(dir).Any();
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return $"data: cannot read the folder '{dir}' ({e.Message})";
        }
    }
}
