using System.Security.Cryptography;
using System.Text;

namespace Frondix.Server.Admin;

/// <summary>
/// The key that opens the operator console: configured, or made at the first start and kept
/// owner-only in the data folder, like the scoreboard keys. It is only ever compared, in constant time.
/// </summary>
public sealed class AdminKey
{
    public const string FileName = "admin-key.txt";

    private readonly byte[] digest;

    private AdminKey(string key)
    {
        digest = SHA256.HashData(Encoding.UTF8.GetBytes(key));
        SessionSecret = HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), "frondix console sessions"u8);
    }

    /// <summary>Signs the console's session cookies and form tokens; changing the key ends every session.</summary>
    public byte[] SessionSecret { get; }

    /// <summary>The configured key, or the one of the data folder's file, made there when missing.</summary>
    public static AdminKey Resolve(string? configured, string dataDir, ILogger? log = null)
    {
        if (configured is not null)
        {
            return IsValid(configured)
                ? new AdminKey(configured)
                : throw new ArgumentException("AdminKey must be 16 to 256 characters without spaces or control characters.");
        }
        var key = SecretFile.ReadOrCreate(
            Path.Combine(dataDir, FileName),
            text => text.Trim() is var stored && IsValid(stored) ? stored : null,
            SecretFile.NewKey,
            made => made + "\n",
            log);
        return new AdminKey(key);
    }

    /// <summary>Whether <paramref name="candidate"/> is the key; hashing first keeps the time independent of its length.</summary>
    public bool Matches(string candidate) =>
        CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(candidate)), digest);

    public static bool IsValid(string key) =>
        key.Length is >= 16 and <= 256 && key.All(c => !char.IsWhiteSpace(c) && !char.IsControl(c));
}
