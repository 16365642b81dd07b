using System.Text.Json;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Storage;

namespace PicSpell.Platform.StandIns.Purchases;

/// <summary>
/// The sandbox store's record of confirmed purchases the game has not answered with Complete, in its
/// own file in the data folder. A purchase is written here before the game hears of it and removed
/// when the game says it is credited, so a crash in between delivers it again at the next start,
/// and one that was answered is never delivered twice. A journal that cannot be read is kept aside and
/// its previous generation (".bak") read instead: a purchase it still lists that was credited meanwhile
/// is known to the game's credited purchases, so it is completed, not credited again. Without a data
/// folder it lives in memory.
/// </summary>
public sealed class PurchaseJournal
{
    public const string FileName = "purchases.json";

    public sealed record Entry(string transaction, string product);

    private readonly string? path;
    private readonly GameLog log;
    private readonly ReplaceFaults? faults;
    private readonly List<Entry> pending;

    public PurchaseJournal(string? folder, GameLog log, ReplaceFaults? faults = null)
    {
        path = folder is null ? null : Path.Combine(folder, FileName);
        this.log = log;
        this.faults = faults;
        pending = Read();
    }

    public IReadOnlyList<Entry> Pending => pending;

    /// <summary>Keeps a confirmed purchase; throws IOException or UnauthorizedAccessException when it cannot be kept.</summary>
    public void Add(Entry entry)
    {
        pending.Add(entry);
        try
        {
            Write();
        }
        catch
        {
            pending.Remove(entry);
            throw;
        }
    }

    /// <summary>Forgets a credited purchase; false when the file could not be written (it is then delivered again next start).</summary>
    public bool Remove(string transaction)
    {
        if (pending.RemoveAll(e => e.transaction == transaction) == 0) return true;
        try
        {
            Write();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"The purchase journal could not be written: {e.Message}", LogLevel.Warning);
            return false;
        }
    }

    private void Write()
    {
        if (path is null) return;
        AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(pending), faults: faults);
    }

    private List<Entry> Read()
    {
        if (path is null) return [];
        var backup = AtomicFile.BackupPath(path);
        if (DataFile.KindOf(path) != FileKind.Missing)
        {
            if (TryRead(path, out var entries, out var problem)) return entries;
            KeepAside(path, problem);
        }
        if (DataFile.KindOf(backup) == FileKind.Missing) return [];
        if (TryRead(backup, out var older, out var backupProblem))
        {
            log.Write($"The purchase journal was read from its backup {Path.GetFileName(backup)}.", LogLevel.Warning);
            return older;
        }
        // Set aside too: the second write from now would otherwise replace it.
        KeepAside(backup, backupProblem);
        return [];
    }

    private static bool TryRead(string file, out List<Entry> entries, out string problem)
    {
        problem = "";
        try
        {
            entries = JsonSerializer.Deserialize<List<Entry>>(DataFile.ReadAll(file))?.Where(e => e is { transaction: not null, product: not null }).ToList() ?? [];
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException)
        {
            entries = [];
            problem = e.Message;
            return false;
        }
    }

    // Kept aside, never overwritten: what it held can still be looked at.
    private void KeepAside(string file, string problem)
    {
        var aside = AtomicFile.KeepAside(file);
        log.Write($"The purchase journal could not be read ({Path.GetFileName(file)}: {problem}); it was kept as {Path.GetFileName(aside)}.", LogLevel.Warning);
    }
}
