using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace LocalServer.Game;

/// <summary>
/// Access tokens of the social-network stand-in. A social login or binding is accepted only with a token
/// this server issued for that user id; tokens are kept as hashes and live as long as the process. Its test users
/// (every user a token was issued for) are all friends among themselves, and the friends query is answered only
/// for a token it issued.
/// </summary>
public sealed class SocialTokens
{
    private readonly ConcurrentDictionary<string, byte> _users = new(StringComparer.Ordinal);

    private readonly ConcurrentDictionary<string, string> _userByTokenHash = new(StringComparer.Ordinal);

    /// <summary>A new token for a social-network user id.</summary>
    public string Issue(string userId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(userId);
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24));
        _userByTokenHash[Hash(token)] = userId;
        _users[userId] = 0;
        return token;
    }

    /// <summary>True when the token was issued here for exactly this user id.</summary>
    public bool Verify(string userId, string token) =>
        !string.IsNullOrEmpty(token) && _userByTokenHash.TryGetValue(Hash(token), out var owner) && owner == userId;

    /// <summary>The other test users, the user's friends on the network, in id order.</summary>
    public IReadOnlyList<string> FriendsOf(string userId) =>
        _users.Keys.Where(u => u != userId).Order(StringComparer.Ordinal).ToList();

    /// <summary>The user's friends when the token was issued here for him; null otherwise.</summary>
    public IReadOnlyList<string>? FriendsFor(string userId, string token) => Verify(userId, token) ? FriendsOf(userId) : null;

    private static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
