/*
 * Tests which database errors count as passing and how StoreRetry treats them. The first two tests
 * ask DatabaseErrors.IsTransient directly; the rest hand StoreRetry.Run an operation that fails on
 * purpose and count its calls. Pauses run on a fake clock, so they end only when a test advances
 * it, and the events and log text are read from the shared record. xUnit builds a new instance for
 * each test, so neither clock nor record carries over.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Npgsql;
using PicSpell.Services.Store;
using PicSpell.Services.Timing;

namespace PicSpell.Services.Tests.Store;

public sealed class StoreRetryTests : IDisposable
{
    private readonly FakeTimeProvider time = new();
    private readonly ServerRecord record = new();
    private readonly StoreRetry retry;

    /// <summary>
    /// Built here because a field initialiser cannot refer to the other instance fields.
    /// </summary>
    public StoreRetryTests() => retry = new StoreRetry(record.Log, new ServerClock(time), record.Events);

    public static TheoryData<string, bool> Failures => new()
    {
        { "57P01", true },  // the server restarted: a pooled connection is dead
        { "53300", true },  // too many clients already
        { "57P03", true },  // starting up
        { "40001", true },  // serialisation conflict
        { "40P01", true },  // deadlock
        { "23505", false }, // a unique key
        { "42P01", false }, // no such table
        { "28P01", false }, // wrong password
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void PostgreSQL_failures_that_say_nothing_about_the_statement_are_tried_again(string sqlState, bool transient) =>
        Assert.Equal(transient, DatabaseErrors.IsTransient(new PostgresException("m", "ERROR", "ERROR", sqlState)));

    [Fact]
    public void Lost_connections_timeouts_and_a_busy_file_are_tried_again_and_other_SQLite_errors_are_not()
    {
        // These two carry no SQLSTATE, so the verdict has to come from the exception itself or the
        // inner one.
        Assert.True(DatabaseErrors.IsTransient(new NpgsqlException("Exception while reading from stream", new IOException("reset"))));
        Assert.True(DatabaseErrors.IsTransient(new NpgsqlException("The connection pool has been exhausted", new TimeoutException())));
        // SQLite's code 5 means busy, which another connection's commit can end; code 1 is its
        // general error, here a missing table.
        Assert.True(DatabaseErrors.IsTransient(new SqliteException("database is locked", 5)));
        Assert.False(DatabaseErrors.IsTransient(new SqliteException("no such table: scores", 1)));
    }

    [Fact]
    public async Task A_passing_failure_is_tried_again_after_growing_pauses_until_it_works()
    {
        int calls = 0;
        var started = time.GetTimestamp();
        // The clock moves 10 ms at a time until the run ends, which lets each pause elapse.
        var answer = await time.AdvanceUntil(retry.Run("a test call", async () =>
        {
            await Task.Yield();
            // Calls 1, 2 and 3 throw and the fourth returns 42, which makes three retries.
            if (++calls < 4) throw new PostgresException("terminating connection due to administrator command", "FATAL", "FATAL", "57P01");
            return 42;
        }, CancellationToken.None), TimeSpan.FromMilliseconds(10));

        Assert.Equal((42, 4), (answer, calls));
        Assert.Equal(3, record.Seen.All<DatabaseRetried>().Count);
        // 50, 100 and 200 ms.
        Assert.True(time.GetElapsedTime(started) >= TimeSpan.FromMilliseconds(350));
        Assert.Empty(record.Seen.All<DatabaseFailed>());
    }

    [Fact]
    public async Task A_failure_of_the_statement_is_thrown_at_once_with_its_cause_logged()
    {
        int calls = 0;
        // The type argument is given because a lambda that only throws has no result to infer it
        // from. The exception leaves before any task exists, so Run must also handle a synchronous
        // throw. Nothing advances the clock here, so a pause before giving up would hang the test.
        var failed = await Assert.ThrowsAsync<StoreException>(() => retry.Run<int>("a test call", () =>
        {
            calls++;
            throw new PostgresException("relation \"scores\" does not exist", "ERROR", "ERROR", "42P01");
        }, CancellationToken.None));

        Assert.Equal((1, false), (calls, failed.Transient));
        Assert.Contains("42P01", failed.Message, StringComparison.Ordinal);
        var said = Assert.Single(record.Seen.All<DatabaseFailed>());
        Assert.Equal(("a test call", false), (said.Operation, said.Transient));
        Assert.Contains("error Database error in a test call: PostgreSQL 42P01: relation \"scores\" does not exist", record.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_database_that_stays_away_is_given_up_on_after_the_bound()
    {
        int calls = 0;
        var started = time.GetTimestamp();
        // ThrowsAsync wraps the clock's advance as well, since the failure surfaces only after
        // enough fake time has passed.
        var failed = await Assert.ThrowsAsync<StoreException>(() => time.AdvanceUntil(retry.Run<int>("a test call", () =>
        {
            calls++;
            throw new NpgsqlException("Failed to connect to 127.0.0.1:5432", new System.Net.Sockets.SocketException(111));
        }, CancellationToken.None), TimeSpan.FromMilliseconds(100)));

        Assert.True(failed.Transient);
        Assert.True(calls > 3);
        // Giving up may come up to a second before the bound, and no later than twice the bound.
        Assert.InRange(time.GetElapsedTime(started), StoreRetry.Bound - TimeSpan.FromSeconds(1), StoreRetry.Bound * 2);
        // The count in the message must equal the calls the operation really received, the first
        // one included.
        Assert.Contains($"tried {calls} times", failed.Message, StringComparison.Ordinal);
    }

    public void Dispose() => record.Dispose();
}
