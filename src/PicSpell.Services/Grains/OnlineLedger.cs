namespace PicSpell.Services.Grains;

/// <summary>
/// Who is online across the cluster (a player signed in at two doors counts once), numbered change by
/// change, so a door that saw the list at one number is sent only what changed since.
/// </summary>
internal sealed class OnlineLedger
{
    // Beyond this many changes (or the whole list's length, if longer) a door far behind gets the whole list instead.
    private const int MinKept = 4096;

    private readonly Dictionary<long, (string Name, int Doors)> players = [];
    private readonly List<long> changed = [];
    // The number of the change before the first one kept.
    private long keptFrom;
    private readonly Guid epoch = Guid.NewGuid();

    private long Version => keptFrom + changed.Count;

    public void Join(PlayerCard card)
    {
        var doors = players.TryGetValue(card.Id, out var known) ? known.Doors : 0;
        players[card.Id] = (card.Name, doors + 1);
        if (doors == 0 || known.Name != card.Name) Note(card.Id);
    }

    public void Leave(long playerId)
    {
        if (!players.TryGetValue(playerId, out var known)) return;
        if (known.Doors > 1)
        {
            players[playerId] = (known.Name, known.Doors - 1);
            return;
        }
        players.Remove(playerId);
        Note(playerId);
    }

    /// <summary>What changed after <paramref name="seen"/>; the whole list when that is from another ledger or no longer kept.</summary>
    public OnlineUpdate Since(OnlineMark seen)
    {
        var mark = new OnlineMark(epoch, Version);
        if (seen.Epoch != epoch || seen.Version < keptFrom || seen.Version > Version)
            return new OnlineUpdate(true, mark, true, players.Select(p => new PlayerCard(p.Key, p.Value.Name)).ToArray(), []);
        var from = (int)(seen.Version - keptFrom);
        var touched = changed.GetRange(from, changed.Count - from).Distinct();
        var joined = new List<PlayerCard>();
        var left = new List<long>();
        foreach (var id in touched)
        {
            if (players.TryGetValue(id, out var p)) joined.Add(new PlayerCard(id, p.Name));
            else left.Add(id);
        }
        return new OnlineUpdate(true, mark, false, joined.ToArray(), left.ToArray());
    }

    private void Note(long playerId)
    {
        changed.Add(playerId);
        var keep = Math.Max(MinKept, players.Count);
        if (changed.Count <= keep * 2) return;
        var dropped = changed.Count - keep;
        changed.RemoveRange(0, dropped);
        keptFrom += dropped;
    }
}

/// <summary>How far a door has followed a presence bucket's online list: which activation of its grain, and the number of its last change.</summary>
[GenerateSerializer, Immutable]
public sealed record OnlineMark([property: Id(0)] Guid Epoch, [property: Id(1)] long Version)
{
    public static readonly OnlineMark None = new(Guid.Empty, 0);
}

/// <summary>
/// A presence bucket's answer to a door's renewal: its online list's changes since the door's mark (or, when
/// <see cref="Whole"/>, the whole list); when <see cref="DoorKnown"/> is false the bucket does not know
/// the door (it started again) and applied nothing: the door says its whole list first.
/// </summary>
[GenerateSerializer, Immutable]
public sealed record OnlineUpdate(
    [property: Id(0)] bool DoorKnown,
    [property: Id(1)] OnlineMark Mark,
    [property: Id(2)] bool Whole,
    [property: Id(3)] PlayerCard[] Joined,
    [property: Id(4)] long[] Left)
{
    public static readonly OnlineUpdate UnknownDoor = new(false, OnlineMark.None, false, [], []);
}
