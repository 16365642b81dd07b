/*
 * Tests score reports and the leaderboard over raw client connections: ranks, refused scores and
 * boards, restarts, and reports written in batches. Ask sends a request and takes its reply, so
 * once a report has its Done, the next page read must count it. The batch tests hold the server's
 * clock still, learn from ScoreQueued that a report is waiting, and only then move the clock or
 * restart the server. Each wait for an event is set up before the action that raises it, so the
 * event cannot slip past.
 */
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

public class LeaderboardTests
{
    private const string Board = ServerOptions.DefaultBoard;

    [Fact]
    public async Task A_report_keeps_the_best_score_and_the_board_ranks_players_with_ties_sharing_a_rank()
    {
        await using var server = await TestServer.Start();
        var (a, _) = await RawClient.SignedUp(server.Port, "Ada");
        var (b, _) = await RawClient.SignedUp(server.Port, "Bob");
        var (c, _) = await RawClient.SignedUp(server.Port, "Cyd");
        using var _a = a;
        using var _b = b;
        using var _c = c;
        a.Ask<Done>(id => new ReportScore(id, Board, 5));
        // A lower score after a better one is still answered with Done, but must leave Ada's 5 in
        // place.
        a.Ask<Done>(id => new ReportScore(id, Board, 3));
        b.Ask<Done>(id => new ReportScore(id, Board, 9));
        c.Ask<Done>(id => new ReportScore(id, Board, 5));

        var page = a.Ask<LeaderboardPage>(id => new GetLeaderboard(id, Board));
        // One player stands above Ada and Cyd, so with 5 each they share rank 2.
        Assert.Equal([(1, "Bob", 9L), (2, "Ada", 5L), (2, "Cyd", 5L)], page.Top.Select(e => (e.Rank, e.Name, e.Score)));
        Assert.Equal((2, 5L), (page.MyRank, page.MyScore));

        // A player with no score yet is not on the board.
        var (d, _) = await RawClient.SignedUp(server.Port, "Dee");
        using var _d = d;
        var none = d.Ask<LeaderboardPage>(id => new GetLeaderboard(id, Board));
        // Ranks start at 1, so rank 0 can stand for a player who is not on the board.
        Assert.Equal((0, 0L), (none.MyRank, none.MyScore));
    }

    /// <summary>
    /// One below the lowest score allowed, one above the highest, and the largest number the type
    /// holds.
    /// </summary>
    [Theory]
    [InlineData(-1, FailureCode.ScoreOutOfRange)]
    [InlineData(ServerOptions.DefaultMaxScore + 1, FailureCode.ScoreOutOfRange)]
    [InlineData(long.MaxValue, FailureCode.ScoreOutOfRange)]
    public async Task A_score_outside_the_catalogue_does_not_count(long score, FailureCode code)
    {
        await using var server = await TestServer.Start();
        var (a, _) = await RawClient.SignedUp(server.Port, "Cheater");
        using var _a = a;
        Assert.Equal(code, a.Ask<Failed>(id => new ReportScore(id, Board, score)).Code);
        // A refused report leaves no trace: the player does not even appear with a score of 0.
        Assert.Empty(a.Ask<LeaderboardPage>(id => new GetLeaderboard(id, Board)).Top);
    }

    [Fact]
    public async Task Only_the_configured_board_takes_scores()
    {
        await using var server = await TestServer.Start();
        var (a, _) = await RawClient.SignedUp(server.Port, "Elsewhere");
        using var _a = a;
        Assert.Equal(FailureCode.UnknownBoard, a.Ask<Failed>(id => new ReportScore(id, "other_board", 1)).Code);
        // Reading an unknown board is refused with the same code as writing to it, rather than
        // answered with an empty page.
        Assert.Equal(FailureCode.UnknownBoard, a.Ask<Failed>(id => new GetLeaderboard(id, "other_board")).Code);
    }

    [Fact]
    public async Task Players_and_scores_outlive_a_restart_of_the_server()
    {
        var server = await TestServer.Start();
        var (a, ada) = await RawClient.SignedUp(server.Port, "Survivor");
        a.Ask<Done>(id => new ReportScore(id, Board, 12));
        a.Dispose();
        // Restart hands back the server to use from here on, so only that one is put under await
        // using, and its port is read anew.
        server = await server.Restart();
        await using var _ = server;

        using var again = await RawClient.Connect(server.Port);
        // The token was issued before the restart; that it still signs in shows the player was
        // stored and not just held in memory.
        Assert.Equal("Survivor", again.Ask<SignedIn>(id => new SignIn(id, ada.Token)).Name);
        var page = again.Ask<LeaderboardPage>(id => new GetLeaderboard(id, Board));
        Assert.Equal((1, 12L), (page.MyRank, page.MyScore));
        // Written in small letters on purpose: a name stays taken whatever its case, and after a
        // restart too.
        Assert.Equal(FailureCode.NameTaken, again.Ask<Failed>(id => new SignUp(id, "survivor")).Code);
    }

    [Fact]
    public async Task Reports_that_come_together_are_written_as_one_batch_and_answered_once_it_is_in()
    {
        var window = TimeSpan.FromSeconds(1);
        // With the clock held, the batch window cannot run out until the test moves time on,
        // however slow the machine is.
        await using var server = await TestServer.Start(o => o with { ScoreBatchWindow = window }, heldClock: true);
        var players = new List<RawClient>();
        try
        {
            for (int i = 0; i < 4; i++) players.Add((await RawClient.SignedUp(server.Port, $"Batch {i}")).Client);
            // Waiting reaches 4 only when all four reports sit in the same batch.
            var queued = server.Events.Any<ScoreQueued>(e => e.Waiting == players.Count);
            // Sent without waiting for the reply: Done comes only after the batch is written, and
            // that needs the clock to move, so Ask would wait in vain here.
            for (int i = 0; i < players.Count; i++) players[i].Send(new ReportScore(players[i].NextRequest(), Board, 10 + i));
            await queued;
            // Everything is queued and no time has passed, so nothing may have been written yet.
            Assert.Empty(server.Events.All<ScoresWritten>());

            var written = server.Events.Next<ScoresWritten>();
            server.Advance(window);
            Assert.Equal(players.Count, (await written).Count);
            foreach (var p in players) p.Expect<Done>();
            // Still a single write after all four answers: the reports were not split over several
            // batches.
            Assert.Single(server.Events.All<ScoresWritten>());

            var page = players[0].Ask<LeaderboardPage>(id => new GetLeaderboard(id, Board));
            // Player i reported 10 + i, so the four scores are 10 to 13, listed best first.
            Assert.Equal([13L, 12L, 11L, 10L], page.Top.Select(e => e.Score));
        }
        finally
        {
            foreach (var p in players) p.Dispose();
        }
    }

    [Fact]
    public async Task A_report_still_waiting_for_its_batch_is_written_when_the_server_stops()
    {
        // An hour's window on a clock that is never moved leaves stopping the server as the one
        // thing that can write the report.
        var server = await TestServer.Start(o => o with { ScoreBatchWindow = TimeSpan.FromHours(1) }, heldClock: true);
        var (a, ada) = await RawClient.SignedUp(server.Port, "Last Word");
        var queued = server.Events.Any<ScoreQueued>();
        a.Send(new ReportScore(a.NextRequest(), Board, 21));
        // Without this the restart could come before the report has reached the queue, and there
        // would be nothing to write.
        await queued;
        server = await server.Restart();
        await using var _ = server;
        a.Dispose();

        using var again = await RawClient.Connect(server.Port);
        again.Ask<SignedIn>(id => new SignIn(id, ada.Token));
        var page = again.Ask<LeaderboardPage>(id => new GetLeaderboard(id, Board));
        // The new server can know the 21 only from storage, so the waiting batch was written on
        // the way down.
        Assert.Equal((1, 21L), (page.MyRank, page.MyScore));
    }

    [Fact]
    public async Task The_board_read_after_a_batch_counts_it_in_the_top_and_in_every_rank()
    {
        await using var server = await TestServer.Start();
        var (a, _) = await RawClient.SignedUp(server.Port, "Steady");
        var (b, _) = await RawClient.SignedUp(server.Port, "Climber");
        using var _a = a;
        using var _b = b;
        a.Ask<Done>(id => new ReportScore(id, Board, 5));
        b.Ask<Done>(id => new ReportScore(id, Board, 3));
        // Read once before the change, so that a page or rank the server kept from this read would
        // show as out of date below.
        var before = a.Ask<LeaderboardPage>(id => new GetLeaderboard(id, Board));
        Assert.Equal(["Steady", "Climber"], before.Top.Select(e => e.Name));
        Assert.Equal(1, before.MyRank);

        // Climber goes from 3 to 9 and passes Steady's 5, which changes the rank of both.
        b.Ask<Done>(id => new ReportScore(id, Board, 9));

        var after = a.Ask<LeaderboardPage>(id => new GetLeaderboard(id, Board));
        Assert.Equal([(1, "Climber", 9L), (2, "Steady", 5L)], after.Top.Select(e => (e.Rank, e.Name, e.Score)));
        // Steady has reported nothing new, yet falls from rank 1 to 2: ranks of players outside
        // the batch have to follow as well.
        Assert.Equal((2, 5L), (after.MyRank, after.MyScore));
        var climber = b.Ask<LeaderboardPage>(id => new GetLeaderboard(id, Board));
        Assert.Equal((1, 9L), (climber.MyRank, climber.MyScore));
    }

    [Fact]
    public async Task Two_connections_of_one_player_reporting_in_one_batch_keep_the_better_score()
    {
        var window = TimeSpan.FromSeconds(1);
        await using var server = await TestServer.Start(o => o with { ScoreBatchWindow = window }, heldClock: true);
        var (first, player) = await RawClient.SignedUp(server.Port, "Twice Here");
        using var _f = first;
        using var second = await RawClient.Connect(server.Port);
        // The same token signs the same player in a second time while the first connection stays
        // open.
        second.Ask<SignedIn>(id => new SignIn(id, player.Token));
        var queued = server.Events.Any<ScoreQueued>(e => e.PlayerId == player.PlayerId && e.Waiting == 1);
        first.Send(new ReportScore(first.NextRequest(), Board, 30));
        // Fixes the order in the batch: 30 is queued before 12, so keeping merely the latest
        // report would end with the wrong score.
        await queued;
        var both = server.Events.Next<ScoreQueued>(e => e.PlayerId == player.PlayerId);
        second.Send(new ReportScore(second.NextRequest(), Board, 12));
        // Still 1 with two reports in: the batch counts players, and the second report joins the
        // entry the first one made.
        Assert.Equal(1, (await both).Waiting);

        var written = server.Events.Next<ScoresWritten>();
        server.Advance(window);
        Assert.Equal(1, (await written).Count);
        // One row was written, but each connection asked for itself and each has to get its own
        // answer.
        first.Expect<Done>();
        second.Expect<Done>();
        Assert.Equal(30L, first.Ask<LeaderboardPage>(id => new GetLeaderboard(id, Board)).MyScore);
    }
}
