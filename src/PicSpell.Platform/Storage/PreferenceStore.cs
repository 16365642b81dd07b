using System.Text.Json;
using System.Text.Json.Serialization;
using PicSpell.Platform.Logging;

namespace PicSpell.Platform.Storage;

/// <summary>
/// Integers by key in one JSON file of the data folder, replaced whole on every change with the
/// previous generation kept as ".bak". At start every readable key is kept (a value that is not an
/// integer is logged and dropped); a file that cannot be read at all is kept aside and the backup is
/// tried before the store starts empty, and a backup that cannot be read is kept aside too.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 8 };

    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly GameLog log;
    private readonly string? path;
    private readonly BackgroundFileWriter? writer;
    private readonly SaveStatus? status;

    /// <summary>
    /// A store kept in <paramref name="dataFolder"/>, or only in memory when it is null. With
    /// <paramref name="writers"/> the file is written off the caller's thread; without, at once.
    /// </summary>
    public PreferenceStore(string? dataFolder, GameLog log, FileWriters? writers = null)
    {
        this.log = log;
        if (dataFolder is null) return;
        path = Path.Combine(dataFolder, FileName);
        status = new SaveStatus(path, log, "Settings", "preference file", plural: true);
        Load();
        writer = writers?.Open(path);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The stored value, or <paramref name="fallback"/> when the key is absent.</summary>
    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        values[key] = value;
        Save();
    }

    public void DeleteAll()
    {
        values.Clear();
        Save();
    }

    /// <summary>"Settings cannot be saved: …" while the last save that finished failed; null while saves work (or nothing is saved to disk).</summary>
    public string? FailingNotice
    {
        get
        {
            status?.Seen(writer?.LastOutcome);
            return status?.FailingNotice;
        }
    }

    /// <summary>Why the last save of the settings that finished failed, in the player's words; null while saves work.</summary>
    public string? FailingReason
    {
        get
        {
            status?.Seen(writer?.LastOutcome);
            return status?.FailingReason;
        }
    }

    /// <summary>A notice about saving the settings (it fails, or works again) since the last call, cleared as it is taken; called once a frame.</summary>
    public string? TakeSaveNotice()
    {
        status?.Seen(writer?.LastOutcome);
        return status?.TakeNotice();
    }

    private void Load()
    {
        if (path is null) return;
        var backup = AtomicFile.BackupPath(path);
        if (DataFile.KindOf(path) != FileKind.Missing)
        {
            if (TryRead(path, out var problem)) return;
            values.Clear();
            KeepAside(path, problem);
        }
        if (DataFile.KindOf(backup) == FileKind.Missing) return;
        if (TryRead(backup, out var backupProblem))
        {
            log.Write($"Preferences were read from the backup {backup}.", LogLevel.Warning);
            return;
        }
        values.Clear();
        log.Write($"Preference backup {backup} could not be read either ({backupProblem}); defaults are used.", LogLevel.Warning);
        // Set aside too: the second save from now would otherwise replace it.
        KeepAside(backup, backupProblem);
    }

    private bool TryRead(string file, out string problem)
    {
        problem = "";
        try
        {
            var bytes = DataFile.ReadAll(file).AsMemory();
            // A byte-order mark is what some editors put first; it means nothing here.
            if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
            using var doc = JsonDocument.Parse(bytes, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            foreach (var member in doc.RootElement.EnumerateObject()) Keep(file, member);
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = e.Message;
            return false;
        }
    }

    private void Keep(string file, JsonProperty member)
    {
        string name;
        try
        {
            name = member.Name;
        }
        catch (InvalidOperationException)
        {
            log.Write($"Preference file {file}: a key that is not valid text was skipped.", LogLevel.Warning);
            return;
        }
        if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var v)) values[name] = v;
        else log.Write($"Preference file {file}: \"{name}\" is not an integer ({member.Value.GetRawText()}); it was skipped.", LogLevel.Warning);
    }

    private void KeepAside(string file, string problem)
    {
        try
        {
            var kept = AtomicFile.KeepAside(file);
            log.Write($"Preference file {file} could not be read ({problem}); it was kept as {kept}.", LogLevel.Warning);
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            log.Write($"Preference file {file} could not be read ({problem}) nor moved aside ({moveError.Message}).", LogLevel.Error);
        }
    }

    private void Save()
    {
        if (path is null) return;
        var bytes = JsonSerializer.SerializeToUtf8Bytes(values, PreferenceJson.Default.SortedDictionaryStringInt32);
        // The values stay in memory; the next change that can be written writes them all.
        if (writer is not null)
        {
            status!.Seen(writer.LastOutcome);
            writer.Write(bytes);
            return;
        }
        try
        {
            AtomicFile.Write(path, bytes);
            status!.Finished(null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            status!.Finished(e);
        }
    }
}

/// <summary>The preference file's serializer, generated at build time so the first save costs no reflection.</summary>
[JsonSerializable(typeof(SortedDictionary<string, int>))]
internal sealed partial class PreferenceJson : JsonSerializerContext;
