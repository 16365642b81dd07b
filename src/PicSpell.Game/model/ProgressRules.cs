namespace PicSpell.Game.Model;

/// <summary>
/// What a progress file must hold beyond its format, one set of rules for both readers: "progress import"
/// refuses a file that breaks one, and the game's own load, which must read every file it ever wrote,
/// reads it as the rules would have it instead, saying each repair. A negative hint counter reads as 0;
/// a record whose "Logo_ID" an earlier record has, or whose "Logo_ID" holds a NUL character, is dropped
/// (the game finds records by the first of an id, and builds no id with a NUL).
/// </summary>
public static class ProgressRules
{
    /// <summary>One rule broken: by a record (its index in the file), or by the hint counter.</summary>
    public readonly record struct Breach(int? Record, string Problem);

    /// <summary>Every rule <paramref name="progress"/> breaks, in file order, the counter first; each names its record.</summary>
    public static IEnumerable<Breach> Breaches(ProgressSnapshot progress)
    {
        if (progress.Hint < 0) yield return new Breach(null, $"\"{Language.hint}\" must be 0 or more, not {progress.Hint}");
        var first = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < progress.Logos.Count; i++)
        {
            var id = progress.Logos[i].Id;
            if (id.Contains('\0')) yield return new Breach(i, $"record {i} has a \"{Language.logoID}\" that holds a NUL character");
            else if (id.Length > 0 && !first.TryAdd(id, i)) yield return new Breach(i, $"record {i} ({id}) has the \"{Language.logoID}\" of record {first[id]}");
        }
    }

    /// <summary>
    /// <paramref name="progress"/> as the rules have it: the counter at 0 or more, the breaking records left
    /// out. <paramref name="tell"/> hears one line per repair.
    /// </summary>
    public static ProgressSnapshot Repaired(ProgressSnapshot progress, Action<string> tell)
    {
        var breaches = Breaches(progress).ToList();
        if (breaches.Count == 0) return progress;
        var dropped = new HashSet<int>();
        foreach (var breach in breaches)
        {
            tell(breach.Record is { } record ? $"{breach.Problem}; it is left out." : $"{breach.Problem}; it is read as 0.");
            if (breach.Record is { } index) dropped.Add(index);
        }
        return new ProgressSnapshot(Math.Max(0, progress.Hint), [.. progress.Logos.Where((_, i) => !dropped.Contains(i))]);
    }
}
