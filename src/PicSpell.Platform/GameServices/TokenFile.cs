using System.Text.Json;
using PicSpell.Platform.Storage;

namespace PicSpell.Platform.GameServices;

/// <summary>
/// The sign-in token in its own file in the data folder, readable by its owner only, for silent
/// sign-in on the next start. It belongs to one server: a token for another address is not offered.
/// The token is a secret and is never logged.
/// </summary>
internal sealed class TokenFile(string? folder)
{
    public const string FileName = "services-token.json";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly Lock gate = new();

    private string? PathName => folder is null ? null : System.IO.Path.Combine(folder, FileName);

    private sealed record Stored(string Server, string Token);

    /// <summary>The token kept for <paramref name="server"/>, or null (none, another server's, or unreadable).</summary>
    public string? Read(string server)
    {
        if (PathName is not { } path) return null;
        lock (gate)
        {
            try
            {
                if (Posix.KindOf(path) is { } kind and not FileKind.Regular) return null;
                var info = new FileInfo(path);
                if (!info.Exists || info.Length > 4096) return null;
                var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllBytes(path));
                return stored is not null && stored.Server == server && !string.IsNullOrEmpty(stored.Token) ? stored.Token : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                return null;
            }
        }
    }

    /// <summary>Keeps <paramref name="token"/>; throws IOException or UnauthorizedAccessException when it cannot.</summary>
    public void Write(string server, string token)
    {
        if (PathName is not { } path) return;
        lock (gate)
        {
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(new Stored(server, token)), OwnerOnly);
            // The older generation held the previous token: it goes too.
            AtomicFile.TryDelete(AtomicFile.BackupPath(path));
        }
    }

    /// <summary>Forgets the token, the file and any older generation of it.</summary>
    public void Forget()
    {
        if (PathName is not { } path) return;
        lock (gate)
        {
            AtomicFile.TryDelete(path);
            AtomicFile.TryDelete(AtomicFile.BackupPath(path));
        }
    }
}
