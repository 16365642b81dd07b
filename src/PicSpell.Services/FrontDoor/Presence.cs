using PicSpell.Services.Grains;
using PicSpell.Services.Timing;

namespace PicSpell.Services.FrontDoor;

/// <summary>
/// Who is signed in through this door, as the lobby lists them. Each change is told to the lobby at
/// once and the whole list again every renewal period, one call at a time, so the lobby's list
/// follows this door's in order, comes back when the lobby had to start again on another silo, and
/// lapses when this door (or its silo) dies. Invitations reach the players through it. When the
/// cluster declares a silo dead, the list is told again at once: the lobby may have been there.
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
    private readonly SemaphoreSlim changed = new(0, 1);
    private readonly CancellationTokenSource stop = new();
    private TaskCompletionSource? nextPublish;
    private IDoorObserver? reference;
    private Task run = Task.CompletedTask;
    private Task watch = Task.CompletedTask;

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

    public void Start()
    {
        reference = grains.CreateObjectReference<IDoorObserver>(this);
        run = Task.Run(Run);
        watch = Task.Run(WatchCluster);
    }

    /// <summary>Lists <paramref name="session"/>'s player; completes once the lobby has been told (or could not be).</summary>
    public Task Add(Session session, PlayerCard player)
    {
        lock (gate)
        {
            signedIn.RemoveAll(s => s.Session == session);
            signedIn.Add((session, player));
            return Changed();
        }
    }

    public Task Remove(Session session)
    {
        lock (gate)
        {
            return signedIn.RemoveAll(s => s.Session == session) > 0 ? Changed() : Task.CompletedTask;
        }
    }

    public Task Deliver(long playerId, byte[] message)
    {
        Session? newest;
        lock (gate) newest = signedIn.FindLast(s => s.Player.Id == playerId).Session;
        return newest?.Deliver(message) ?? Task.CompletedTask;
    }

    // Under the gate.
    private Task Changed()
    {
        if (stop.IsCancellationRequested) return Task.CompletedTask;
        nextPublish ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (changed.CurrentCount == 0) changed.Release();
        return nextPublish.Task;
    }

    private async Task WatchCluster()
    {
        try
        {
            var seen = membership.CurrentSnapshot;
            await foreach (var now in membership.MembershipUpdates.WithCancellation(stop.Token))
            {
                if (now.CreateUpdate(seen).Changes.Any(m => m.Status == SiloStatus.Dead))
                    lock (gate) Changed();
                seen = now;
            }
        }
        catch (OperationCanceledException) { }
    }

    private async Task Run()
    {
        var lobby = grains.GetGrain<ILobbyGrain>(0);
        var door = new DoorCard(silo, reference!);
        bool failing = false;
        // The next renewal's timer starts before anyone hears of the last one, so a test that moves a
        // held clock on after hearing it always finds the timer there.
        var renewal = clock.After(options.PresenceRenewal);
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
            PlayerCard[] players;
            TaskCompletionSource? told;
            lock (gate)
            {
                players = signedIn.Select(s => s.Player).ToArray();
                told = nextPublish;
                nextPublish = null;
            }
            try
            {
                await SiloLoss.Retry(() => lobby.Publish(door, players), options.SiloLossWait, clock, stop.Token);
                if (failing) log.Info("The lobby is reachable again");
                failing = false;
            }
            catch (OperationCanceledException)
            {
            }
            catch (Exception e)
            {
                // Said once until it works again; the next renewal tries again.
                if (!failing) log.Error($"Cannot tell the lobby who is signed in here: {e.GetType().Name}: {e.Message}");
                failing = true;
            }
            renewal.Dispose();
            renewal = clock.After(options.PresenceRenewal);
            events.Raise(new PresenceTold(players.Length, !failing));
            told?.TrySetResult();
        }
        renewal.Dispose();
        lock (gate) nextPublish?.TrySetResult();
    }

    /// <summary>Stops renewing and takes this door's players off the lobby's list (briefly; the lease ends them anyway).</summary>
    public async Task StopAsync()
    {
        await stop.CancelAsync();
        await run;
        await watch;
        if (reference is null) return;
        // A lobby that cannot be reached is not waited for: the lease ends this door's players anyway.
        await ServerClock.Within(grains.GetGrain<ILobbyGrain>(0).Publish(new DoorCard(silo, reference), []), TimeSpan.FromSeconds(1));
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
