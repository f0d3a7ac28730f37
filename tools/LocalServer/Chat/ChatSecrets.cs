/*
 * Splits login secrets and turns passwords into hashes that can be stored and checked.
 * TryParseBasic yields the login and password; Protect makes the salt and hash for a new account,
 * and Verify repeats the derivation with the stored salt. Both go through Derive, whose iteration
 * count and length are not saved with the hash, so changing either constant makes existing
 * accounts fail to verify.
 */
using System.Security.Cryptography;
using System.Text;

namespace LocalServer.Chat;

/// <summary>The "basic" scheme: a Base64 "login:password" secret, stored as a salted PBKDF2 hash.</summary>
internal static class ChatSecrets
{
    private const int Iterations = 100_000;
    private const int HashBytes = 32;

    /// <summary>Splits a basic secret; false when it is not Base64 of "login:password" with both parts present.</summary>
    public static bool TryParseBasic(string? secret, out string login, out string password)
    {
        login = "";
        password = "";
        if (string.IsNullOrEmpty(secret)) return false;
        // Base64 decodes four characters to at most three bytes, so a buffer as long as the text
        // has room.
        var buffer = new byte[secret.Length];
        if (!Convert.TryFromBase64String(secret, buffer, out var count)) return false;
        string text;
        try
        {
            // The strict decoder throws on invalid UTF-8 instead of putting replacement characters
            // into the login or password.
            text = new UTF8Encoding(false, true).GetString(buffer, 0, count);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        // The first colon separates the parts, so a password may contain colons but a login
        // cannot: "ann:a:b" gives "ann" and "a:b".
        var colon = text.IndexOf(':');
        if (colon <= 0 || colon == text.Length - 1) return false;
        login = text[..colon];
        password = text[(colon + 1)..];
        return true;
    }

    public static (string Salt, string Hash) Protect(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(16);
        return (Convert.ToBase64String(salt), Convert.ToBase64String(Derive(password, salt)));
    }

    /// <summary>
    /// A stored salt or hash that is not Base64 counts as a mismatch, not an error.
    /// </summary>
    public static bool Verify(string password, string salt, string hash)
    {
        try
        {
            var expected = Convert.FromBase64String(hash);
            return CryptographicOperations.FixedTimeEquals(Derive(password, Convert.FromBase64String(salt)), expected);
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>Compares API keys without leaking where they differ.</summary>
    public static bool KeyMatches(string? given, string expected)
    {
        if (given is null) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));
    }

    private static byte[] Derive(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, HashBytes);
}
