/*
 * Checks how SiloLoss sorts errors and how its Retry acts on them. A table pairs kinds of failure
 * with the expected verdict, and Make turns each kind into an exception. The Retry tests count
 * calls to a delegate that fails on purpose, and run on the system clock, so their waits take real
 * time.
 */
using System.Runtime.CompilerServices;
using Orleans.Runtime.Messaging;
using PicSpell.Services.FrontDoor;
using PicSpell.Services.Timing;

namespace PicSpell.Services.Tests;

public class SiloLossTests
{
    /// <summary>
    /// The kinds counted as loss include two wrapped ones, so inner exceptions matter too. A
    /// timeout does not count: it cannot show that the call never reached a silo.
    /// </summary>
    public static TheoryData<string, bool> Failures => new()
    {
        { "silo unavailable", true },
        { "message rejected", true },
        { "connection failed", true },
        { "rejected, for a failed connection", true },
        { "one task's silo unavailable", true },
        { "timeout", false },
        { "invalid operation", false },
        { "a store error", false },
    };

    /// <summary>
    /// "a store error" takes the last arm, as would any kind added to the table without an arm of
    /// its own.
    /// </summary>
    private static Exception Make(string kind) => kind switch
    {
        "silo unavailable" => new SiloUnavailableException("gone"),
        // Only Orleans makes these (its constructors are internal); the type is what counts.
        "message rejected" => (Exception)RuntimeHelpers.GetUninitializedObject(typeof(OrleansMessageRejectionException)),
        "connection failed" => new ConnectionFailedException("refused"),
        "rejected, for a failed connection" => new InvalidOperationException("wrapped", new ConnectionFailedException("refused")),
        "one task's silo unavailable" => new AggregateException(new SiloUnavailableException("gone")),
        "timeout" => new TimeoutException("slow"),
        "invalid operation" => new InvalidOperationException("bug"),
        _ => new IOException("disk"),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Only_a_call_that_never_reached_a_live_silo_counts_as_silo_loss(string kind, bool gone) =>
        Assert.Equal(gone, SiloLoss.IsSiloGone(Make(kind)));

    [Fact]
    public async Task A_call_that_fails_while_its_silo_is_being_replaced_is_made_again_until_it_works()
    {
        int calls = 0;
        // Calls 1 to 3 throw before there is a task, and call 4 returns 4. The tests below return
        // failed tasks instead, so Retry has to handle both.
        var result = await SiloLoss.Retry(() => ++calls < 4 ? throw new SiloUnavailableException("gone") : Task.FromResult(calls), TimeSpan.FromSeconds(10), ServerClock.System());
        Assert.Equal(4, result);
    }

    [Fact]
    public async Task A_silo_that_stays_away_past_the_bound_fails_the_call_with_its_error()
    {
        int calls = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        await Assert.ThrowsAsync<ConnectionFailedException>(() => SiloLoss.Retry(() =>
        {
            calls++;
            return Task.FromException(new ConnectionFailedException("refused"));
        }, TimeSpan.FromMilliseconds(500), ServerClock.System()));
        // The bound is half a second; the rest is slack for a slow machine.
        Assert.InRange(watch.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(5));
        // Without this, a Retry that gave up after its first call would pass.
        Assert.True(calls >= 2, $"called {calls} times");
    }

    [Fact]
    public async Task Any_other_failure_is_not_tried_again()
    {
        int calls = 0;
        await Assert.ThrowsAsync<InvalidOperationException>(() => SiloLoss.Retry(() =>
        {
            calls++;
            return Task.FromException(new InvalidOperationException("bug"));
        }, TimeSpan.FromSeconds(10), ServerClock.System()));
        // The ten-second bound leaves plenty of time for another try, so a single call shows that
        // the kind of error decided it.
        Assert.Equal(1, calls);
    }
}
