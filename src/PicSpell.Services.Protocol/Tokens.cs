using System.Globalization;
using System.Security.Cryptography;

namespace PicSpell.Services.Protocol;

/// <summary>
/// Sign-in tokens: "player id.secret", the secret 32 random bytes in base64url. The game makes the
/// secret and keeps it before it asks for an account, so an answer lost on the way loses nothing;
/// the server keeps only the secret's SHA-256, so a copy of the database signs no one in.
/// </summary>
public static class Tokens
{
    public const int SecretBytes = 32;

    public static byte[] NewSecret() => RandomNumberGenerator.GetBytes(SecretBytes);

    public static byte[] Hash(byte[] secret) => SHA256.HashData(secret);

    public static string Format(long playerId, byte[] secret) => playerId.ToString(CultureInfo.InvariantCulture) + "." + SecretText(secret);

    /// <summary>A secret as it travels in a sign-up: base64url without padding.</summary>
    public static string SecretText(byte[] secret) => Convert.ToBase64String(secret).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static bool TryParse(string token, out long playerId, out byte[] secret)
    {
        playerId = 0;
        secret = [];
        int dot = token.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || !long.TryParse(token.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out playerId) || playerId <= 0) return false;
        if (!TryParseSecret(token[(dot + 1)..], out secret)) return false;
        // Leading zeros spell the id another way: not the token issued, so it signs no one in.
        return Format(playerId, secret) == token;
    }

    /// <summary>The secret <paramref name="text"/> spells in exactly the one way <see cref="SecretText"/> writes it; false for any other text.</summary>
    public static bool TryParseSecret(string text, out byte[] secret)
    {
        secret = [];
        var padded = text.Replace('-', '+').Replace('_', '/');
        padded = padded.PadRight(padded.Length + (4 - padded.Length % 4) % 4, '=');
        var buffer = new byte[SecretBytes + 3];
        if (!Convert.TryFromBase64String(padded, buffer, out int n) || n != SecretBytes) return false;
        // The decoder ignores the last character's spare bits and takes padding, '+' and '/': such a
        // spelling of a real secret is not the one issued.
        var decoded = buffer[..SecretBytes];
        if (SecretText(decoded) != text) return false;
        secret = decoded;
        return true;
    }
}
