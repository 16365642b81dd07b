using PicSpell.Services.Grains;

namespace PicSpell.Services.FrontDoor;

/// <summary>
/// The cluster's online players as this door shows them, kept sorted by name as they come and go: the
/// presence buckets' lists as last heard, with this door's own sign-ins and sign-outs applied at once. A
/// player who signed out here stays off the list until its bucket has heard of it (it may still list them).
/// </summary>
internal sealed class OnlineList(int buckets)
{
    private static readonly NameOrder Order = new();

    private readonly Lock gate = new();
    // The buckets' lists as last heard.
    private readonly Dictionary<long, string> heard = [];
    private readonly Dictionary<long, (string Name, int Connections)> local = [];
    // Players signed out here, each with the number of the change that tells its bucket so.
    private readonly Dictionary<long, long> leaving = [];
    private readonly Dictionary<long, PlayerCard> shown = [];
    private readonly SortedSet<PlayerCard> sorted = new(Order);

    private readonly OnlineMark[] marks = Enumerable.Repeat(OnlineMark.None, buckets).ToArray();

    /// <summary>How far this door has followed <paramref name="bucket"/>'s list.</summary>
    public OnlineMark Mark(int bucket)
    {
        lock (gate) return marks[bucket];
    }

    /// <summary>Players signed in through this door (once each, however many connections they have here).</summary>
    public int Here
    {
        get
        {
            lock (gate) return local.Count;
        }
    }

    /// <summary>A connection here signed in as <paramref name="card"/>; true when it is the player's first here.</summary>
    public bool Join(PlayerCard card)
    {
        lock (gate)
        {
            var connections = local.TryGetValue(card.Id, out var known) ? known.Connections : 0;
            local[card.Id] = (card.Name, connections + 1);
            leaving.Remove(card.Id);
            Show(card.Id);
            return connections == 0;
        }
    }

    /// <summary>A connection here signed out; true when it was the player's last here, which change <paramref name="change"/> tells its bucket.</summary>
    public bool Leave(long playerId, long change)
    {
        lock (gate)
        {
            if (!local.TryGetValue(playerId, out var known)) return false;
            if (known.Connections > 1)
            {
                local[playerId] = (known.Name, known.Connections - 1);
                return false;
            }
            local.Remove(playerId);
            leaving[playerId] = change;
            Show(playerId);
            return true;
        }
    }

    /// <summary>
    /// A presence bucket's answer to a renewal that carried this door's changes of that bucket up to
    /// <paramref name="toldThrough"/>; a whole list replaces what that bucket said before, not the others'.
    /// </summary>
    public void Apply(int bucket, OnlineUpdate update, long toldThrough)
    {
        lock (gate)
        {
            var touched = new HashSet<long>(update.Left);
            if (update.Whole)
                foreach (var id in heard.Keys.Where(id => PresenceBuckets.Of(id, buckets) == bucket).ToList())
                {
                    heard.Remove(id);
                    touched.Add(id);
                }
            foreach (var id in update.Left) heard.Remove(id);
            foreach (var card in update.Joined)
            {
                heard[card.Id] = card.Name;
                touched.Add(card.Id);
            }
            foreach (var (id, change) in leaving.ToList())
                if (change <= toldThrough && PresenceBuckets.Of(id, buckets) == bucket)
                {
                    leaving.Remove(id);
                    touched.Add(id);
                }
            foreach (var id in touched) Show(id);
            marks[bucket] = update.Mark;
        }
    }

    /// <summary>The first <paramref name="max"/> players by name other than <paramref name="except"/>.</summary>
    public PlayerCard[] Page(long except, int max) => Find("", except, max);

    /// <summary>As <see cref="Page"/>, of the players whose name starts with <paramref name="prefix"/> (in any case).</summary>
    public PlayerCard[] Find(string prefix, long except, int max)
    {
        lock (gate)
        {
            if (sorted.Count == 0) return [];
            var from = new PlayerCard(NameOrder.Probe, prefix);
            IEnumerable<PlayerCard> after = prefix.Length == 0 ? sorted
                : Order.Compare(from, sorted.Max!) > 0 ? [] : sorted.GetViewBetween(from, sorted.Max!);
            return after
                .TakeWhile(c => c.Name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
                .Where(c => c.Id != except)
                .Take(max)
                .ToArray();
        }
    }

    // Under the gate: puts the player in or out of the sorted list as it stands now.
    private void Show(long playerId)
    {
        string? name = local.TryGetValue(playerId, out var here) ? here.Name
            : !leaving.ContainsKey(playerId) && heard.TryGetValue(playerId, out var there) ? there : null;
        if (shown.TryGetValue(playerId, out var was))
        {
            if (was.Name == name) return;
            sorted.Remove(was);
            shown.Remove(playerId);
        }
        if (name is null) return;
        var card = new PlayerCard(playerId, name);
        shown[playerId] = card;
        sorted.Add(card);
    }

    // Names in any case first, then exact case, then ids: every card has its own place, and a prefix's matches sit together.
    private sealed class NameOrder : IComparer<PlayerCard>
    {
        /// <summary>The id of a search's start: before every name equal to its own in any case.</summary>
        public const long Probe = long.MinValue;

        public int Compare(PlayerCard? x, PlayerCard? y)
        {
            if (ReferenceEquals(x, y)) return 0;
            if (x is null) return -1;
            if (y is null) return 1;
            var byName = StringComparer.OrdinalIgnoreCase.Compare(x.Name, y.Name);
            if (byName == 0 && (x.Id == Probe || y.Id == Probe)) return x.Id.CompareTo(y.Id);
            if (byName == 0) byName = StringComparer.Ordinal.Compare(x.Name, y.Name);
            return byName != 0 ? byName : x.Id.CompareTo(y.Id);
        }
    }
}
