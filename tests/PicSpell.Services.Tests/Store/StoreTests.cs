/*
 * Covers the store's players, best scores and rankings on each available backend. Each test opens
 * a fresh database, fills it through the store's own methods and reads the results back through
 * Standing, Top or the player lookups. One test instead asks the database for its query plans over
 * a separate connection, to keep the ranking queries on their index.
 */
using PicSpell.Services.Store;

namespace PicSpell.Services.Tests.Store;

public class StoreTests
{
    private static readonly byte[] Hash = new byte[32];

    [Theory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task A_name_is_taken_in_any_case(StoreBackend backend)
    {
        await using var db = await TestDatabase.Create(backend);
        await using var store = await db.Open();
        var id = await store.CreatePlayer("Ann Lee", Hash);
        Assert.NotNull(id);
        // A taken name is answered with null, not an exception.
        Assert.Null(await store.CreatePlayer("ANN LEE", Hash));
        Assert.Equal(id, (await store.GetPlayerNamed("ann lee"))!.Id);
        // The refused creation must leave no row behind under the next id.
        Assert.Null(await store.GetPlayer(id!.Value + 1));
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task A_best_score_only_rises_and_says_when_the_board_changed(StoreBackend backend)
    {
        await using var db = await TestDatabase.Create(backend);
        await using var store = await db.Open();
        var id = (await store.CreatePlayer("Riser", Hash))!.Value;

        var changed = new List<bool>();
        // On the empty board 5 is new, 3 is lower, the second 5 is equal and 8 is higher; an equal
        // score counts as no change.
        foreach (var score in new long[] { 5, 3, 5, 8 }) changed.Add(await store.SaveBest("b", id, score));
        Assert.Equal([true, false, false, true], changed);
        Assert.Equal((1, 8L), await store.Standing("b", id));
        Assert.Null(await store.Standing("other", id));
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task The_top_comes_best_first_with_equal_scores_in_account_order_and_ranks_count_the_better_scores(StoreBackend backend)
    {
        await using var db = await TestDatabase.Create(backend);
        await using var store = await db.Open();
        string[] names = ["Ada", "Bob", "Cyd", "Dee", "Eve"];
        long[] scores = [5, 9, 5, 1, 5];
        var ids = new List<long>();
        // Created one after another so that ids rise in the order of the names, which decides the
        // order of equal scores.
        foreach (var name in names) ids.Add((await store.CreatePlayer(name, Hash))!.Value);
        for (int i = 0; i < names.Length; i++) await store.SaveBest("b", ids[i], scores[i]);
        // Dee's 100 belongs to another board and must not lift her 1 on this one.
        await store.SaveBest("elsewhere", ids[3], 100);

        Assert.Equal([("Bob", 9L), ("Ada", 5L), ("Cyd", 5L), ("Eve", 5L), ("Dee", 1L)], (await store.Top("b", 10)).Select(r => (r.Name, r.Score)));
        // The limit cuts through the three players with 5, and Ada stays because her id is the
        // lowest of them.
        Assert.Equal(["Bob", "Ada"], (await store.Top("b", 2)).Select(r => r.Name));
        // A rank is one more than the number of strictly better scores. The three with 5 share
        // rank 2 behind Bob, and Dee has four players above her, so she is 5 and ranks 3 and 4
        // stay empty.
        Assert.Equal([(2, 5L), (1, 9L), (2, 5L), (5, 1L), (2, 5L)], await Task.WhenAll(ids.Select(async id => (await store.Standing("b", id))!.Value)));
        Assert.Empty(await store.Top("nobody", 10));
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task The_top_and_a_rank_read_the_rank_index_and_sort_nothing(StoreBackend backend)
    {
        await using var db = await TestDatabase.Create(backend);
        await using var store = await db.Open();
        foreach (var query in new[] { ServiceStore.TopQuery, ServiceStore.StandingQuery })
        {
            var plan = await Plan(db, backend, query);
            Assert.Contains("scores_by_rank", plan, StringComparison.Ordinal);
            // Each planner has its own words for a sorting step.
            Assert.DoesNotContain(backend == StoreBackend.Sqlite ? "TEMP B-TREE" : "Sort", plan, StringComparison.Ordinal);
        }
    }

    // With sorting and whole-table scans priced out, a plan that still sorts or scans has no index to read.
    private static async Task<string> Plan(TestDatabase db, StoreBackend backend, string query)
    {
        // The settings below last only for their session, so the EXPLAIN must run on this same
        // connection.
        await using var c = await db.Connect();
        if (backend == StoreBackend.Postgres)
        {
            await Sql.Execute(c, "SET enable_sort = off", CancellationToken.None);
            await Sql.Execute(c, "SET enable_seqscan = off", CancellationToken.None);
        }
        // EXPLAIN plans the query without running it, so the empty tables do not matter.
        await using var cmd = Sql.Command(c, (backend == StoreBackend.Sqlite ? "EXPLAIN QUERY PLAN " : "EXPLAIN ") + query, ("@board", "b"), ("@player", 1L), ("@count", 20));
        await using var reader = await cmd.ExecuteReaderAsync();
        // SQLite puts the plan text in the last of several columns and PostgreSQL in its only one,
        // so the last column suits both.
        var lines = new List<string>();
        while (await reader.ReadAsync()) lines.Add(reader.GetString(reader.FieldCount - 1));
        return string.Join("\n", lines);
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task A_batch_of_bests_larger_than_one_statement_keeps_each_players_higher_score(StoreBackend backend)
    {
        await using var db = await TestDatabase.Create(backend);
        await using var store = await db.Open();
        var ids = new List<long>();
        for (int i = 0; i < 700; i++) ids.Add((await store.CreatePlayer($"Batched {i}", Hash))!.Value);
        // Every third player already has 50: the batch lowers none of them, and raises those it gives more.
        foreach (var id in ids.Where((_, i) => i % 3 == 0)) await store.SaveBest("b", id, 50);

        // Players at even positions are given 40 and those at odd ones 60. The extra entry repeats
        // the first player on another board, which must be kept as a separate score.
        var batch = ids.Select((id, i) => new BestScore("b", id, i % 2 == 0 ? 40 : 60)).Append(new BestScore("other", ids[0], 1)).ToList();
        int changed = await store.SaveBests(batch);

        // Position 0 keeps its 50 over 40, 3 rises from 50 to 60, 1 gets 60 and 2 gets 40.
        var expected = ids.Select((_, i) => i % 3 == 0 && i % 2 == 0 ? 50L : i % 2 == 0 ? 40L : 60L).ToList();
        // Only positions divisible by 6 stay at 50, which is 117 of the 700. The other 583 change,
        // and the entry on the other board makes 584.
        Assert.Equal(expected.Count(s => s != 50) + 1, changed);
        Assert.Equal(expected, await Task.WhenAll(ids.Select(async id => (await store.Standing("b", id))!.Value.Score)));
        Assert.Equal((1, 1L), await store.Standing("other", ids[0]));
    }
}
