using System.Text.Json;
using PicSpell.Platform.Storage;

namespace PicSpell.Platform.GameServices;

/// <summary>
/// The sign-in tokens in their own file in the data folder, readable by their owner only, for silent
/// sign-in on the next start: one per server, so an account made on a LAN server leaves the one on the
/// game's own server signed in. A token is offered only to its own server: a server is keyed by its
/// address, or a cluster by the list of its front doors, and a key that shares a door with the one
/// asked for is that server too (a list given after one of its doors, or the other way round). A
/// sign-up under way is kept the same way (its name and secret), before the server is asked, so that
/// an answer lost on the way is asked for again. Tokens and secrets are never logged.
/// </summary>
internal sealed class TokenFile(string? folder)
{
    public const string FileName = "services-token.json";
    /// <summary>Servers remembered at most; signing up on one more forgets the one used longest ago.</summary>
    public const int MaxServers = 16;
    private const int MaxFileBytes = 64 * 1024;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly Lock gate = new();

    private string? PathName => folder is null ? null : System.IO.Path.Combine(folder, FileName);

    /// <summary>A server's token, or its sign-up under way (no token yet).</summary>
    public sealed record Entry(string Server, string? Token, string? SignUpName = null, string? SignUpSecret = null)
    {
        public bool IsSignUp => string.IsNullOrEmpty(Token) && !string.IsNullOrEmpty(SignUpName) && !string.IsNullOrEmpty(SignUpSecret);
    }

    // Written as Tokens; a file of an older game holds one Server and Token instead.
    private sealed record Stored(string? Server, string? Token, List<Entry>? Tokens);

    /// <summary>
    /// What is kept for <paramref name="server"/> (its own key, else the newest key sharing a front door
    /// with it; <see cref="Entry.Server"/> says which), or null (nothing, or the file does not read).
    /// </summary>
    public Entry? Kept(string server)
    {
        lock (gate)
        {
            var entries = Entries();
            var doors = Doors(server);
            return entries.LastOrDefault(e => e.Server == server) ?? entries.LastOrDefault(e => Doors(e.Server).Overlaps(doors));
        }
    }

    private static HashSet<string> Doors(string key) => new(key.Split(','), StringComparer.Ordinal);

    /// <summary>The token kept for <paramref name="server"/>, or null (none: nothing, a sign-up under way, or the file does not read).</summary>
    public string? Read(string server) => Kept(server)?.Token is { Length: > 0 } token ? token : null;

    /// <summary>Keeps <paramref name="token"/> for <paramref name="server"/> beside the others (in place of a sign-up under way); throws IOException or UnauthorizedAccessException when it cannot.</summary>
    public void Write(string server, string token) => Keep(new Entry(server, token));

    /// <summary>Keeps a sign-up under way for <paramref name="server"/>, in place of what was kept for it; throws as <see cref="Write"/>.</summary>
    public void WriteSignUp(string server, string name, string secret) => Keep(new Entry(server, null, name, secret));

    private void Keep(Entry entry)
    {
        lock (gate)
        {
            var entries = Entries().Where(e => e.Server != entry.Server).ToList();
            entries.Add(entry);
            Save(entries.TakeLast(MaxServers).ToList());
        }
    }

    /// <summary>Forgets <paramref name="server"/>'s token; the file (and any older generation of it) goes with the last one.</summary>
    public void Forget(string server)
    {
        lock (gate)
        {
            var entries = Entries();
            if (entries.Count > 0 && entries.TrueForAll(e => e.Server != server)) return;
            try
            {
                Save(entries.Where(e => e.Server != server).ToList());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The rest cannot be kept: forgetting comes first, so they all go.
                Save([]);
            }
        }
    }

    // Under the gate.
    private List<Entry> Entries()
    {
        if (PathName is not { } path) return [];
        try
        {
            if (Posix.KindOf(path) is { } kind and not FileKind.Regular) return [];
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxFileBytes) return [];
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllBytes(path));
            var entries = stored?.Tokens ?? (stored is { Server: { } s, Token: { } t } ? [new Entry(s, t)] : []);
            return entries.Where(e => !string.IsNullOrEmpty(e?.Server) && (!string.IsNullOrEmpty(e.Token) || e.IsSignUp)).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return [];
        }
    }

    // Under the gate. No tokens left, no file: nothing of them stays behind.
    private void Save(List<Entry> entries)
    {
        if (PathName is not { } path) return;
        if (entries.Count == 0)
        {
            AtomicFile.TryDelete(path);
        }
        else
        {
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(new Stored(null, null, entries), Json), OwnerOnly);
        }
        // The older generation held tokens that may be forgotten now: it goes too.
        AtomicFile.TryDelete(AtomicFile.BackupPath(path));
    }

    private static readonly JsonSerializerOptions Json = new() { DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull };
}
