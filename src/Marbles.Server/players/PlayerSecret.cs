using System.Security.Cryptography;
using System.Text;

namespace Marbles.Server.Players;

/// <summary>
/// A player's id and secret, both made here from the system's random source. Only the secret's
/// SHA-256 is kept: with 256 random bits nothing slower is needed, and a copy of the database lets
/// no one post as a player. The game sends `Authorization: Bearer ID.SECRET`.
/// </summary>
public static class PlayerSecret
{
    public const int IdLength = 32;
    private const int SecretBytes = 32;
    private const int MaxHeaderLength = 256;

    public static string NewId() => RandomNumberGenerator.GetHexString(IdLength, lowercase: true);

    public static string NewSecret() => Base64Url(RandomNumberGenerator.GetBytes(SecretBytes));

    public static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    public static bool Matches(string secret, byte[] kept) => CryptographicOperations.FixedTimeEquals(Hash(secret), kept);

    /// <summary>The id and secret of an `Authorization` header, or null when it is not one.</summary>
    public static (string Id, string Secret)? Parse(string? header)
    {
        const string scheme = "Bearer ";
        if (header is null || header.Length > MaxHeaderLength || !header.StartsWith(scheme, StringComparison.Ordinal))
        {
            return null;
        }

        var token = header[scheme.Length..].Trim();
        var dot = token.IndexOf('.');
        if (dot != IdLength || token.Length == dot + 1)
        {
            return null;
        }

        var id = token[..dot];
        return id.All(char.IsAsciiHexDigitLower) ? (id, token[(dot + 1)..]) : null;
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
