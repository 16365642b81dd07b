using System.Globalization;
using System.Security.Cryptography;

namespace PicSpell.Services.Store;

/// <summary>
/// Sign-in tokens: "player id.secret", the secret 32 random bytes in base64url. The server keeps only
/// the secret's SHA-256, so a copy of the database signs no one in.
/// </summary>
internal static class Tokens
{
    public const int SecretBytes = 32;

    public static byte[] NewSecret() => RandomNumberGenerator.GetBytes(SecretBytes);

    public static byte[] Hash(byte[] secret) => SHA256.HashData(secret);

    public static string Format(long playerId, byte[] secret) =>
        playerId.ToString(CultureInfo.InvariantCulture) + "." + Convert.ToBase64String(secret).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static bool TryParse(string token, out long playerId, out byte[] secret)
    {
        playerId = 0;
        secret = [];
        int dot = token.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || !long.TryParse(token.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out playerId) || playerId <= 0) return false;
        var text = token[(dot + 1)..].Replace('-', '+').Replace('_', '/');
        text = text.PadRight(text.Length + (4 - text.Length % 4) % 4, '=');
        var buffer = new byte[SecretBytes + 3];
        if (!Convert.TryFromBase64String(text, buffer, out int n) || n != SecretBytes) return false;
        // The decoder ignores the last character's spare bits and takes padding, '+' and '/', and leading
        // zeros: such a spelling of a real token is not the one issued, so it signs no one in.
        var decoded = buffer[..SecretBytes];
        if (Format(playerId, decoded) != token) return false;
        secret = decoded;
        return true;
    }
}
