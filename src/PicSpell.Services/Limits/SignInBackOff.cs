using System.Net;
using PicSpell.Services.Timing;

namespace PicSpell.Services.Limits;

/// <summary>
/// Failed sign-ins per address: past the limit within a minute the address may not sign in at all
/// for a while, a minute at first and twice as long each time it trips again soon after (an hour at
/// most), so guessing tokens gets slower the longer it goes on.
/// </summary>
internal sealed class SignInBackOff(int perMinute, ServerClock clock)
{
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan Longest = TimeSpan.FromHours(1);

    private readonly Lock gate = new();
    private readonly WindowCounter<IPAddress> failures = new(perMinute, Window, clock);
    // Barred addresses: until when, and how long the last bar was (the next one is twice that).
    private readonly Dictionary<IPAddress, (TimeSpan Until, TimeSpan Length)> barred = [];

    public bool Barred(IPAddress address)
    {
        lock (gate)
        {
            var now = clock.Now;
            if (!barred.TryGetValue(address, out var bar)) return false;
            if (now < bar.Until) return true;
            // Forgiven once it has kept quiet for as long again as its last bar.
            if (now - bar.Until >= bar.Length) barred.Remove(address);
            return false;
        }
    }

    /// <summary>Counts a failed sign-in; true when it bars the address now.</summary>
    public bool Failed(IPAddress address)
    {
        lock (gate)
        {
            failures.Add(address);
            if (!failures.Full(address)) return false;
            var now = clock.Now;
            var length = barred.TryGetValue(address, out var last) ? TimeSpan.FromTicks(Math.Min(last.Length.Ticks * 2, Longest.Ticks)) : Window;
            barred[address] = (now + length, length);
            foreach (var (other, bar) in barred.ToList())
                if (now - bar.Until >= bar.Length) barred.Remove(other);
            return true;
        }
    }
}
