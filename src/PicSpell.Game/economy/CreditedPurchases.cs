using System.Text.Json;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Storage;

namespace PicSpell.Game.Economy;

/// <summary>
/// "credited-purchases.json" in the data folder: the store transactions whose hints are in the progress
/// file. A credit first writes its transaction as being credited, with the hint counter before and
/// after it; then the progress; then the transaction as credited; only then does the store hear
/// Complete. The progress file has no room for a transaction, so a start after a crash between the
/// first two writes and the third tells them apart by the counter the progress file gave it: the
/// counter after the credit means the credit is there. Replaced atomically like every file of the game;
/// one that cannot be read is kept aside and its backup read instead. Without a data folder it lives in memory.
/// </summary>
public sealed class CreditedPurchases
{
    public const string FileName = "credited-purchases.json";

    /// <summary>
    /// Credited transactions kept, newest last. One matters only while the store's journal may still
    /// deliver it: until the journal's next successful write, so one or a few purchases.
    /// </summary>
    public const int KeptTransactions = 100;

    private sealed record Crediting(string Transaction, int HintBefore, int HintAfter);

    private readonly string? path;
    private readonly GameLog log;
    private readonly ReplaceFaults? faults;
    private readonly List<string> credited = [];
    private Crediting? crediting;
    // False when a damaged file could not be moved aside: writing would overwrite it.
    private bool canWrite = true;

    /// <param name="hintAtStart">the hint counter the progress file gave this start (<see cref="Model.GameData.loadedHint"/>).</param>
    public CreditedPurchases(string? folder, GameLog log, ReplaceFaults? faults, int hintAtStart)
    {
        path = folder is null ? null : Path.Combine(folder, FileName);
        this.log = log;
        this.faults = faults;
        Load();
        if (crediting is { } cut) Settle(cut, hintAtStart);
    }

    public bool IsCredited(string transaction) => credited.Contains(transaction, StringComparer.Ordinal);

    /// <summary>Writes <paramref name="transaction"/> as being credited; false when it could not be written, and the credit must then not be made.</summary>
    public bool Begin(string transaction, int hintBefore, int hintAfter)
    {
        crediting = new Crediting(transaction, hintBefore, hintAfter);
        if (Write()) return true;
        crediting = null;
        return false;
    }

    /// <summary>The credit of the transaction begun is on disk. A failed write is logged: the counter on disk still tells.</summary>
    public void Credited(string transaction)
    {
        crediting = null;
        credited.Remove(transaction);
        credited.Add(transaction);
        if (credited.Count > KeptTransactions) credited.RemoveRange(0, credited.Count - KeptTransactions);
        Write();
    }

    /// <summary>The credit of the transaction begun could not be written, and the disk holds the counter before it.</summary>
    public void Abandon()
    {
        crediting = null;
        Write();
    }

    private void Settle(Crediting cut, int hintAtStart)
    {
        crediting = null;
        if (hintAtStart == cut.HintAfter)
        {
            log.Write($"The purchase {cut.Transaction} was credited before the game stopped; it is not credited again.", LogLevel.Warning);
            Credited(cut.Transaction);
            return;
        }
        log.Write($"The purchase {cut.Transaction} was not credited before the game stopped; it is credited when the store delivers it again.", LogLevel.Warning);
        Write();
    }

    private bool Write()
    {
        if (path is null) return true;
        if (!canWrite) return false;
        try
        {
            AtomicFile.Write(path, Encode(), faults: faults);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"The credited purchases could not be saved: {e.Message}", LogLevel.Warning);
            return false;
        }
    }

    private byte[] Encode()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("credited");
            foreach (var transaction in credited) json.WriteStringValue(transaction);
            json.WriteEndArray();
            if (crediting is { } c)
            {
                json.WriteStartObject("crediting");
                json.WriteString("transaction", c.Transaction);
                json.WriteNumber("hintBefore", c.HintBefore);
                json.WriteNumber("hintAfter", c.HintAfter);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        if (path is null) return;
        var backup = AtomicFile.BackupPath(path);
        if (DataFile.KindOf(path) != FileKind.Missing)
        {
            if (TryRead(path, out var problem)) return;
            KeepAside(path, problem);
        }
        if (DataFile.KindOf(backup) == FileKind.Missing) return;
        if (TryRead(backup, out var backupProblem))
        {
            log.Write($"The credited purchases were read from the backup {backup}.", LogLevel.Warning);
            return;
        }
        // Set aside too: the second write from now would otherwise replace it.
        KeepAside(backup, backupProblem);
    }

    private bool TryRead(string file, out string problem)
    {
        problem = "";
        credited.Clear();
        crediting = null;
        try
        {
            using var document = JsonDocument.Parse(DataFile.ReadAll(file));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("it is not a JSON object");
            if (!root.TryGetProperty("credited", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException("\"credited\" is not a list");
            foreach (var item in list.EnumerateArray())
                credited.Add(item.ValueKind == JsonValueKind.String ? item.GetString()! : throw new InvalidDataException("a credited transaction is not a text"));
            if (root.TryGetProperty("crediting", out var cut) && cut.ValueKind != JsonValueKind.Null) crediting = ReadCrediting(cut);
            return true;
        }
        // InvalidOperationException: a text .NET cannot hold, such as a lone surrogate escape.
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            credited.Clear();
            crediting = null;
            problem = e.Message;
            return false;
        }
    }

    private static Crediting ReadCrediting(JsonElement cut)
    {
        if (cut.ValueKind != JsonValueKind.Object
            || !cut.TryGetProperty("transaction", out var transaction) || transaction.ValueKind != JsonValueKind.String
            || !TryInteger(cut, "hintBefore", out var hintBefore) || !TryInteger(cut, "hintAfter", out var hintAfter))
            throw new InvalidDataException("\"crediting\" is not a transaction with its counter before and after");
        return new Crediting(transaction.GetString()!, hintBefore, hintAfter);
    }

    private static bool TryInteger(JsonElement owner, string name, out int value)
    {
        value = 0;
        return owner.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private void KeepAside(string file, string problem)
    {
        try
        {
            var kept = AtomicFile.KeepAside(file);
            log.Write($"The credited purchases could not be read ({problem}); the file was kept as {kept}.", LogLevel.Warning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            canWrite = false;
            log.Write($"The credited purchases could not be read ({problem}) nor moved aside ({e.Message}); purchases are kept by the store until it can be written.", LogLevel.Error);
        }
    }
}
