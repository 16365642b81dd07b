using System.Security.Cryptography;
using PicSpell.Services.Protocol;
using PicSpell.Services.Store;
using PicSpell.Services.Timing;

namespace PicSpell.Services.Grains;

internal sealed class PlayerGrain(ServiceStore store, IClusterMembershipService membership, ServerOptions options, ServerClock clock, ServerEvents events)
    : Grain, IPlayerGrain
{
    // An invitation nobody answers goes after this long, so a player's grain cannot fill up with them.
    private static readonly TimeSpan InvitationLife = TimeSpan.FromMinutes(10);

    private StoredPlayer? account;
    // The doors that spoke of this player lately, by silo; a door whose player signed out stays a while, so
    // that a note of it that comes late is known to be older.
    private readonly Dictionary<SiloAddress, DoorNote> doors = [];
    private readonly Dictionary<string, Held> invitations = new(StringComparer.Ordinal);
    // The invitation this player sent last, while it may still be open: one at a time per inviter.
    private (long To, string Id, Guid Room)? sent;

    private sealed record DoorNote(IDoorObserver Door, long Mark, bool Here, TimeSpan Heard);

    private sealed record Held(PlayerCard From, Guid Room, TimeSpan Made);

    private TimeSpan Lease => options.PlayerRenewal * 3;

    public async Task<PlayerCard?> CheckSecret(byte[] secret)
    {
        // Read at the first sign-in only, and again while there is no such account: a token naming an id
        // before that account existed cannot lock its real owner out.
        account ??= await store.GetPlayer(this.GetPrimaryKeyLong());
        if (account is null)
        {
            ForgetIfEmpty();
            return null;
        }
        var ok = CryptographicOperations.FixedTimeEquals(Tokens.Hash(secret), account.TokenHash);
        return ok ? new PlayerCard(account.Id, account.Name) : null;
    }

    // Nothing is kept for a player nobody can reach and nothing waits on: a stream of guessed ids costs no memory.
    private void ForgetIfEmpty()
    {
        if (invitations.Count == 0 && sent is null && !doors.Values.Any(d => d.Here)) DeactivateOnIdle();
    }

    // Only a door where the player signed in says so: no account needs reading for it.
    public Task SignedIn(DoorCard door, long mark)
    {
        Note(door, mark, here: true);
        DropStale();
        return Task.CompletedTask;
    }

    public Task SignedOut(DoorCard door, long mark)
    {
        Note(door, mark, here: false);
        return Task.CompletedTask;
    }

    private void Note(DoorCard door, long mark, bool here)
    {
        if (doors.TryGetValue(door.Silo, out var known) && known.Mark >= mark) return;
        doors[door.Silo] = new DoorNote(door.Door, mark, here, clock.Now);
    }

    /// <summary>The doors this player is signed in at, on silos not declared dead; the others are forgotten here.</summary>
    private List<IDoorObserver> LiveDoors()
    {
        var now = clock.Now;
        var cluster = membership.CurrentSnapshot;
        var live = new List<IDoorObserver>(doors.Count);
        foreach (var (silo, note) in doors.ToList())
        {
            if (now - note.Heard > Lease || cluster.GetSiloStatus(silo) == SiloStatus.Dead) doors.Remove(silo);
            else if (note.Here) live.Add(note.Door);
        }
        return live;
    }

    public async Task<InviteAnswer> Invite(PlayerCard from, long to)
    {
        if (to == from.Id) return new InviteAnswer(OfferOutcome.Unreachable, null);
        var offer = new InvitationOffer(Convert.ToHexString(RandomNumberGenerator.GetBytes(12)), from, Guid.NewGuid());
        var outcome = await GrainFactory.GetGrain<IPlayerGrain>(to).Offer(offer);
        if (outcome != OfferOutcome.Held) return new InviteAnswer(outcome, null);
        // Only once the new one is out: an invitation that reached nobody leaves the last one standing.
        if (sent is { } older) GrainFactory.GetGrain<IPlayerGrain>(older.To).Withdraw(older.Id).Ignore();
        sent = (to, offer.InvitationId, offer.Room);
        return new InviteAnswer(OfferOutcome.Held, new InvitationTicket(offer.InvitationId, offer.Room));
    }

    public Task<OfferOutcome> Offer(InvitationOffer offer)
    {
        // Every door that lists the player is told (one may be dying unnoticed yet); a player who signed out
        // meanwhile misses it, and the inviter waits in its room until it gives up.
        var reaching = LiveDoors();
        if (reaching.Count == 0)
        {
            ForgetIfEmpty();
            return Task.FromResult(OfferOutcome.Unreachable);
        }
        DropStale();
        // The same inviter again replaces its last one here, whichever way its withdrawal comes.
        foreach (var (id, held) in invitations.ToList())
            if (held.From.Id == offer.From.Id) End(id);
        if (invitations.Count >= options.InvitationsHeld) return Task.FromResult(OfferOutcome.Full);
        invitations[offer.InvitationId] = new Held(offer.From, offer.Room, clock.Now);
        Deliver(reaching, Codec.Encode(new InvitationReceived(offer.InvitationId, offer.From.Name)));
        return Task.FromResult(OfferOutcome.Held);
    }

    public Task<Guid?> TakeInvitation(string invitationId) => Task.FromResult(Take(invitationId)?.Room);

    public Task<Guid?> DeclineInvitation(PlayerCard by, string invitationId)
    {
        if (Take(invitationId) is not { } held) return Task.FromResult<Guid?>(null);
        // The inviter hears a word, not only that its room could not be set up.
        GrainFactory.GetGrain<IPlayerGrain>(held.From.Id).Tell(Codec.Encode(new InvitationDeclined(by.Name))).Ignore();
        return Task.FromResult<Guid?>(held.Room);
    }

    private Held? Take(string invitationId)
    {
        DropStale();
        return invitations.Remove(invitationId, out var held) ? held : null;
    }

    public Task Withdraw(string invitationId)
    {
        End(invitationId);
        return Task.CompletedTask;
    }

    public Task LeftRoom(Guid room)
    {
        // That room is over: the invited player accepting it later would wait there for nobody.
        if (sent is { } s && s.Room == room)
        {
            GrainFactory.GetGrain<IPlayerGrain>(s.To).Withdraw(s.Id).Ignore();
            sent = null;
        }
        return Task.CompletedTask;
    }

    public Task Tell(byte[] message)
    {
        Deliver(LiveDoors(), message);
        return Task.CompletedTask;
    }

    // The invited player hears it is over, so its question does not stay up with an answer that fails.
    private void End(string invitationId)
    {
        if (!invitations.Remove(invitationId)) return;
        Deliver(LiveDoors(), Codec.Encode(new InvitationWithdrawn(invitationId)));
        events.Raise(new InvitationWithdrawal(invitationId, this.GetPrimaryKeyLong()));
    }

    // One-way to each door: a grain never waits on a client, and a dead door costs only its own players.
    private void Deliver(List<IDoorObserver> reaching, byte[] message)
    {
        foreach (var door in reaching) door.Deliver(this.GetPrimaryKeyLong(), message).Ignore();
    }

    private void DropStale()
    {
        var now = clock.Now;
        foreach (var (id, held) in invitations.ToList())
            if (now - held.Made > InvitationLife) End(id);
    }
}
