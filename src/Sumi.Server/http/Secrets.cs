using System.Security.Cryptography;
using System.Text;

namespace Sumi.Server.Http;

/// <summary>Tokens and identifiers. Only hashes of tokens and secrets are stored.</summary>
internal static class Secrets
{
    public static string NewToken()
    {
        Span<byte> bytes = stackalloc byte[32];
        RandomNumberGenerator.Fill(bytes);
        return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    public static string Hash(string secret)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(secret), hash);
        return Convert.ToHexString(hash);
    }

    public static bool HashMatches(string secret, string storedHash)
    {
        var actual = Encoding.ASCII.GetBytes(Hash(secret));
        var expected = Encoding.ASCII.GetBytes(storedHash);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    public static string NewPlayerId()
    {
        Span<byte> bytes = stackalloc byte[12];
        RandomNumberGenerator.Fill(bytes);
        return Convert.ToHexString(bytes).ToLowerInvariant();
    }

    /// <summary>Social user ids are digits only, like the network's they stand in for, so they
    /// are safe in cache file names.</summary>
    public static string NewSocialUserId()
    {
        var builder = new StringBuilder("1");
        for (int i = 0; i < 15; i++)
        {
            builder.Append((char)('0' + RandomNumberGenerator.GetInt32(10)));
        }
        return builder.ToString();
    }
}
