using System.Runtime.InteropServices;

namespace PicSpell.Game.Model;

/// <summary>
/// Each record's JSON as the progress file holds it, kept in step with <see cref="GameData"/>'s records
/// as it changes them. A save comes with every tap: it encodes the records changed since the last one
/// and copies references to the others, without visiting each of 10,000 records (reading a field of
/// each costs some 0.3 ms, mostly in cache misses).
/// </summary>
internal sealed class RecordsJson
{
    private readonly List<byte[]> json = [];
    private readonly List<int> changed = [];
    private byte[] scratch = [];

    /// <summary>A record was added at the end of the records.</summary>
    public void Appended()
    {
        changed.Add(json.Count);
        json.Add([]);
    }

    public void Changed(int index) => changed.Add(index);

    /// <summary>Every record was removed.</summary>
    public void Cleared()
    {
        json.Clear();
        changed.Clear();
    }

    /// <summary>The JSON of every record of <paramref name="records"/>, the list whose changes this was told of.</summary>
    public ReadOnlySpan<byte[]> Of(List<LogoRecord> records)
    {
        if (json.Count != records.Count) throw new InvalidOperationException($"{json.Count} records were reported, the list holds {records.Count}.");
        foreach (var index in changed) json[index] = ProgressJsonWriter.SavedJsonOf(records[index], ref scratch);
        changed.Clear();
        return CollectionsMarshal.AsSpan(json);
    }
}
