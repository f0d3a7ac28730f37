using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace LocalServer.Game;

/// <summary>
/// Access tokens of the social-network stand-in. A social login or binding is accepted only with a token
/// this server issued for that user id; tokens are kept as hashes and live as long as the process.
/// </summary>
public sealed class SocialTokens
{
    private readonly ConcurrentDictionary<string, string> _userByTokenHash = new(StringComparer.Ordinal);

    /// <summary>A new token for a social-network user id.</summary>
    public string Issue(string userId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(userId);
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24));
        _userByTokenHash[Hash(token)] = userId;
        return token;
    }

    /// <summary>True when the token was issued here for exactly this user id.</summary>
    public bool Verify(string userId, string token) =>
        !string.IsNullOrEmpty(token) && _userByTokenHash.TryGetValue(Hash(token), out var owner) && owner == userId;

    private static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
