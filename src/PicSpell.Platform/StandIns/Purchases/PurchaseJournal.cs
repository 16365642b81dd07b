using System.Text.Json;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Storage;

namespace PicSpell.Platform.StandIns.Purchases;

/// <summary>
/// The sandbox store's record of confirmed purchases the game has not answered with Complete, in its
/// own file in the data folder. A purchase is written here before the game hears of it and removed
/// when the game says it is credited, so a crash in between delivers it again at the next start,
/// and one that was answered is never delivered twice. Without a data folder it lives in memory.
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
        try
        {
            var entries = JsonSerializer.Deserialize<List<Entry>>(DataFile.ReadAll(path));
            return entries?.Where(e => e is { transaction: not null, product: not null }).ToList() ?? [];
        }
        catch (FileNotFoundException)
        {
            return [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException)
        {
            // Kept aside, never overwritten: what it held can still be looked at.
            var aside = AtomicFile.KeepAside(path);
            log.Write($"The purchase journal could not be read ({e.Message}); it was kept as {Path.GetFileName(aside)}.", LogLevel.Warning);
            return [];
        }
    }
}
