using System.Runtime.InteropServices;

namespace PicSpell.Game.Model;

/// <summary>
/// The saved state of one logo: keys to values in a fixed order (creation order, or the order of the
/// file). Changing a value keeps its place. Only <see cref="GameData"/> changes records, so its index
/// of records by Logo ID stays true.
/// </summary>
public sealed class LogoRecord
{
    private readonly List<KeyValuePair<string, LogoValue>> entries = [];

    public IReadOnlyList<KeyValuePair<string, LogoValue>> Entries => entries;

    public int Count => entries.Count;

    internal ReadOnlySpan<KeyValuePair<string, LogoValue>> EntrySpan => CollectionsMarshal.AsSpan(entries);

    public bool TryGet(string key, out LogoValue value)
    {
        foreach (var entry in entries)
        {
            if (entry.Key != key) continue;
            value = entry.Value;
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>The text form of a value, or the empty text when the key is absent.</summary>
    public string GetText(string key) => TryGet(key, out var value) ? value.TextForm : "";

    /// <summary>The record's "Logo_ID" as text; empty when it has none.</summary>
    public string Id => GetText(Language.logoID);

    /// <summary>The record's JSON object as last saved; dropped by every change, so it is never stale.</summary>
    internal byte[]? SavedJson { get; set; }

    internal void Set(string key, LogoValue value)
    {
        key = LogoValue.WellFormed(key);
        SavedJson = null;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Key != key) continue;
            entries[i] = new(key, value);
            return;
        }
        entries.Add(new(key, value));
    }

    internal void Set(string key, string text) => Set(key, LogoValue.Of(text));

    internal void Set(string key, int integer) => Set(key, LogoValue.Of(integer));
}
