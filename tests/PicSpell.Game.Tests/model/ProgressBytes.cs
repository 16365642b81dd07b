using System.Text;

namespace PicSpell.Game.Tests.Model;

/// <summary>Builds progress-file bytes by hand, independent of the game's writer.</summary>
internal static class ProgressBytes
{
    public static readonly byte[] Header =
    [
        0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
        0x06, 0x01, 0x00, 0x00, 0x00,
    ];

    public static byte[] LengthPrefix(int n)
    {
        var bytes = new List<byte>();
        do
        {
            var group = (byte)(n & 0x7F);
            n >>= 7;
            bytes.Add(n > 0 ? (byte)(group | 0x80) : group);
        } while (n > 0);
        return [.. bytes];
    }

    /// <summary>An NRBF stream whose root string carries <paramref name="textBytes"/>.</summary>
    public static byte[] Wrap(byte[] textBytes) => [.. Header, .. LengthPrefix(textBytes.Length), .. textBytes, 0x0B];

    public static byte[] Wrap(string text) => Wrap(Encoding.UTF8.GetBytes(text));
}
