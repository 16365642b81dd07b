using PicSpell.Services.Grains;
using PicSpell.Services.Timing;

namespace PicSpell.Services.FrontDoor;

/// <summary>
/// Who is signed in through this door, and the cluster's online list as this door serves it. A sign-in
/// or sign-out changes the list here at once; the player's presence bucket hears of it at the next
/// renewal, which starts as soon as the one under way ends (one call at a time to each bucket, so it
/// follows this door's changes in order) and otherwise every <see cref="Period"/>, each bucket answering
/// with what changed elsewhere among its players. A bucket that had to start again on another silo does
/// not know this door and is told the whole list of its players here; a door (or silo) that dies stops
/// renewing and its players lapse. When the cluster declares a silo dead the door renews at once: a
/// bucket may have been there. Each signed-in player's own grain hears from the door at the sign-in,
/// the sign-out and every <see cref="ServerOptions.PlayerRenewal"/> between (at once when a silo dies, whose
/// grains come up again elsewhere knowing nothing): invitations reach the players through it.
/// </summary>
internal sealed class Presence : IDoorObserver, IDisposable
{
    private readonly IGrainFactory grains;
    private readonly IClusterMembershipService membership;
    private readonly SiloAddress silo;
    private readonly ServerOptions options;
    private readonly ServerLog log;
    private readonly ServerClock clock;
    private readonly ServerEvents events;
    private readonly Lock gate = new();
    // Oldest sign-in first: a player signed in twice here is reached on its newer connection.
    private readonly List<(Session Session, PlayerCard Player)> signedIn = [];
    // Players who came (with their card) or went (null) since their bucket was last told, under the gate.
    private readonly Dictionary<long, PlayerCard?> pending = [];
    // The number of the last change to this door's players, under the gate.
    private long changes;
    // The buckets that must be told their whole list (they may not have taken the last changes), under the gate.
    private readonly bool[] wholeList = Enumerable.Repeat(true, PresenceBuckets.Count).ToArray();
    // The number of the last note to a player's grain, under the gate: a grain keeps a door's newest word.
    private long notes;
    private readonly SemaphoreSlim changed = new(0, 1);
    private readonly CancellationTokenSource stop = new();
    private IDoorObserver? reference;
    private DoorCard? card;
    private Task run = Task.CompletedTask;
    private Task watch = Task.CompletedTask;
    private Task renewPlayers = Task.CompletedTask;
    // Players are told again a slice at a time, so a door's notes are spread over the period.
    private const int RenewalSlices = 10;

    public Presence(IGrainFactory grains, IClusterMembershipService membership, SiloAddress silo, ServerOptions options, ServerLog log,
        ServerClock clock, ServerEvents events)
    {
        this.grains = grains;
        this.membership = membership;
        this.silo = silo;
        this.options = options;
        this.log = log;
        this.clock = clock;
        this.events = events;
    }

    /// <summary>Connections signed in here (a player signed in twice counts twice).</summary>
    public int Count
    {
        get
        {
            lock (gate) return signedIn.Count;
        }
    }

    /// <summary>The cluster's online players, as this door lists them (at most a <see cref="Period"/> behind other doors).</summary>
    public OnlineList Online { get; } = new(PresenceBuckets.Count);

    /// <summary>How often the door renews when nothing changes here: the staleness of what it lists of other doors.</summary>
    public TimeSpan Period => options.OnlineRefresh < options.PresenceRenewal ? options.OnlineRefresh : options.PresenceRenewal;

    public void Start()
    {
        reference = grains.CreateObjectReference<IDoorObserver>(this);
        card = new DoorCard(silo, reference);
        run = Task.Run(Run);
        watch = Task.Run(WatchCluster);
        renewPlayers = Task.Run(RenewPlayers);
    }

    /// <summary>This door as the players' grains know it.</summary>
    public DoorCard Card => card ?? throw new InvalidOperationException("The door has not started.");

    /// <summary>
    /// Lists <paramref name="session"/>'s player here at once; its presence bucket hears of it at the next
    /// renewal. The answer numbers the note the session then gives the player's grain (<see cref="IPlayerGrain.SignedIn"/>).
    /// </summary>
    public long Add(Session session, PlayerCard player)
    {
        lock (gate)
        {
            var former = signedIn.Find(s => s.Session == session).Player;
            signedIn.RemoveAll(s => s.Session == session);
            if (former is not null && Online.Leave(former.Id, changes + 1)) pending[former.Id] = null;
            signedIn.Add((session, player));
            if (Online.Join(player)) pending[player.Id] = player;
            Changed();
            return ++notes;
        }
    }

    /// <summary>As <see cref="Add"/>, for a sign-out: null when the player stays signed in here on another connection.</summary>
    public long? Remove(Session session)
    {
        lock (gate)
        {
            var former = signedIn.Find(s => s.Session == session).Player;
            if (former is null) return null;
            signedIn.RemoveAll(s => s.Session == session);
            if (Online.Leave(former.Id, changes + 1)) pending[former.Id] = null;
            Changed();
            return signedIn.Exists(s => s.Player.Id == former.Id) ? null : ++notes;
        }
    }

    public Task Deliver(long playerId, byte[] message)
    {
        Session? newest;
        lock (gate) newest = signedIn.FindLast(s => s.Player.Id == playerId).Session;
        return newest?.Deliver(message) ?? Task.CompletedTask;
    }

    // Under the gate.
    private void Changed()
    {
        changes++;
        Wake();
    }

    // Under the gate.
    private void Wake()
    {
        if (stop.IsCancellationRequested) return;
        if (changed.CurrentCount == 0) changed.Release();
    }

    private async Task WatchCluster()
    {
        try
        {
            var seen = membership.CurrentSnapshot;
            await foreach (var now in membership.MembershipUpdates.WithCancellation(stop.Token))
            {
                if (now.CreateUpdate(seen).Changes.Any(m => m.Status == SiloStatus.Dead))
                {
                    lock (gate) Wake();
                    NotePlayers(_ => true);
                }
                seen = now;
            }
        }
        catch (OperationCanceledException) { }
    }

    private async Task Run()
    {
        var door = Card;
        bool failing = false;
        // The next renewal's timer starts before anyone hears of the last one, so a test that moves a
        // held clock on after hearing it always finds the timer there.
        var renewal = clock.After(Period);
        while (!stop.IsCancellationRequested)
        {
            using (var wake = CancellationTokenSource.CreateLinkedTokenSource(stop.Token, renewal.Token))
            {
                try
                {
                    await changed.WaitAsync(wake.Token);
                }
                catch (OperationCanceledException) when (!stop.IsCancellationRequested)
                {
                    // Time to renew.
                }
                catch (OperationCanceledException)
                {
                    break;
                }
            }
            try
            {
                await Task.WhenAll(Enumerable.Range(0, PresenceBuckets.Count)
                    .Select(bucket => SiloLoss.Retry(() => Renew(bucket, door), options.SiloLossWait, clock, stop.Token)));
                if (failing) log.Info("The presence buckets are reachable again");
                failing = false;
            }
            catch (OperationCanceledException)
            {
            }
            catch (Exception e)
            {
                // Said once until it works again; the next renewal tries again, with the whole list.
                if (!failing) log.Error($"Cannot tell the presence buckets who is signed in here: {e.GetType().Name}: {e.Message}");
                failing = true;
            }
            renewal.Dispose();
            renewal = clock.After(Period);
            events.Raise(new PresenceTold(Online.Here, !failing));
        }
        renewal.Dispose();
    }

    private async Task RenewPlayers()
    {
        try
        {
            for (int slice = 0; ; slice = (slice + 1) % RenewalSlices)
            {
                await clock.Delay(options.PlayerRenewal / RenewalSlices, stop.Token);
                var now = slice;
                NotePlayers(id => (ulong)id % RenewalSlices == (ulong)now);
            }
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>Tells the grains of the players signed in here, of those <paramref name="which"/> picks, that they still are.</summary>
    private void NotePlayers(Func<long, bool> which)
    {
        List<(long Id, long Mark)> told;
        lock (gate) told = signedIn.Select(s => s.Player.Id).Distinct().Where(which).Select(id => (id, ++notes)).ToList();
        foreach (var (id, mark) in told) grains.GetGrain<IPlayerGrain>(id).SignedIn(Card, mark).Ignore();
    }

    /// <summary>One renewal of one bucket: this door's changes of its players (or their whole list) to it, its changes back.</summary>
    private async Task Renew(int bucket, DoorCard door)
    {
        var presence = grains.GetGrain<IPresenceGrain>(bucket);
        PlayerCard[] joined;
        long[] left;
        long through;
        bool whole;
        lock (gate)
        {
            var mine = pending.Where(p => PresenceBuckets.Of(p.Key) == bucket).ToList();
            joined = mine.Select(p => p.Value).OfType<PlayerCard>().ToArray();
            left = mine.Where(p => p.Value is null).Select(p => p.Key).ToArray();
            foreach (var p in mine) pending.Remove(p.Key);
            through = changes;
            whole = wholeList[bucket];
            // Should this renewal fail half way, the next one says it all again.
            wholeList[bucket] = true;
        }
        var update = whole ? OnlineUpdate.UnknownDoor : await presence.Renew(door, joined, left, Online.Mark(bucket));
        if (!update.DoorKnown)
        {
            // Changes since are in the list too; said again with the next renewal, they change nothing.
            await presence.Publish(door, SignedInHere(bucket));
            update = await presence.Renew(door, [], [], Online.Mark(bucket));
        }
        Online.Apply(bucket, update, through);
        lock (gate) wholeList[bucket] = !update.DoorKnown;
    }

    private PlayerCard[] SignedInHere(int bucket)
    {
        lock (gate) return signedIn.Select(s => s.Player).Where(p => PresenceBuckets.Of(p.Id) == bucket).DistinctBy(p => p.Id).ToArray();
    }

    /// <summary>Stops renewing and takes this door's players off the buckets' lists (briefly; the lease ends them anyway).</summary>
    public async Task StopAsync()
    {
        await stop.CancelAsync();
        await run;
        await watch;
        await renewPlayers;
        if (reference is null) return;
        // A bucket that cannot be reached is not waited for: the lease ends this door's players anyway.
        var gone = new DoorCard(silo, reference);
        await ServerClock.Within(Task.WhenAll(Enumerable.Range(0, PresenceBuckets.Count).Select(b => grains.GetGrain<IPresenceGrain>(b).Publish(gone, []))),
            TimeSpan.FromSeconds(1));
        grains.DeleteObjectReference<IDoorObserver>(reference);
        reference = null;
    }

    /// <summary>After <see cref="StopAsync"/>, when nothing waits on the change signal or the stop any more.</summary>
    public void Dispose()
    {
        // A late sign-out still signals under the gate; once stopped, it signals nothing.
        lock (gate) changed.Dispose();
        stop.Dispose();
    }
}
