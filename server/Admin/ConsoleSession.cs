using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Frondix.Server.Admin;

/// <summary>
/// A signed session cookie, "issued.nonce.mac", that any instance holding the admin key can check,
/// and the form token derived from it that every change must carry.
/// </summary>
public sealed class ConsoleSession(AdminKey key, Func<DateTimeOffset> clock)
{
    public const string CookieName = "frondix_console";

    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(12);

    public string Issue()
    {
        var body = string.Create(CultureInfo.InvariantCulture, $"{clock().ToUnixTimeSeconds()}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16))}");
        return body + "." + Sign("session:" + body);
    }

    /// <summary>Whether the cookie was issued with this key and has not expired.</summary>
    public bool IsValid(string? cookie)
    {
        if (cookie?.Split('.') is not [var issued, var nonce, var mac])
            return false;
        if (!long.TryParse(issued, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds))
            return false;
        var age = clock() - DateTimeOffset.FromUnixTimeSeconds(Math.Min(seconds, 253402300799));
        return age >= TimeSpan.Zero && age < Lifetime && SameText(mac, Sign($"session:{issued}.{nonce}"));
    }

    /// <summary>The token the forms of this session carry; a page of another site cannot know it.</summary>
    public string FormToken(string cookie) => Sign("form:" + cookie);

    public bool IsFormToken(string cookie, string? token) => token is not null && SameText(token, FormToken(cookie));

    private string Sign(string text) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(key.SessionSecret, Encoding.UTF8.GetBytes(text)));

    private static bool SameText(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));
}
