using System.Text;
using System.Text.Json;
using PicSpell.Platform.Logging;

namespace PicSpell.Platform.Storage;

/// <summary>
/// Integers by key in one JSON file of the data folder. Every change is written at once; a file that
/// cannot be read is kept aside and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly GameLog log;
    private readonly string? path;

    /// <summary>A store kept in <paramref name="dataFolder"/>, or only in memory when it is null.</summary>
    public PreferenceStore(string? dataFolder, GameLog log)
    {
        this.log = log;
        if (dataFolder is null) return;
        path = Path.Combine(dataFolder, FileName);
        Load();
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

    private void Load()
    {
        if (path is null || !File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var member in doc.RootElement.EnumerateObject())
                if (member.Value.TryGetInt32(out var v)) values[member.Name] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            values.Clear();
            try
            {
                var kept = AtomicFile.KeepAside(path);
                log.Write($"Preference file could not be read ({e.Message}); it was kept as {kept} and defaults are used.", LogLevel.Warning);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.Write($"Preference file could not be read ({e.Message}) nor moved aside ({moveError.Message}).", LogLevel.Error);
            }
        }
    }

    private void Save()
    {
        if (path is null) return;
        try
        {
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(values)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory; the next change that can be written writes them all.
            log.Write($"Preferences could not be saved: {e.Message}", LogLevel.Error);
        }
    }
}
