/*
 * Checks the leaderboard through a real test server, with raw clients that sign up and then report
 * scores or read the board. Each test starts its own server, so the boards begin empty and the
 * names cannot clash between tests. Ask sends a request built around an id and returns the reply
 * as the expected type, so a refusal is checked by asking for Failed instead of Done. The restart
 * test carries the sign-up token over to a second connection, because the first one ends with the
 * old server.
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
        // Ada's second, lower report is still answered with Done; it just leaves her 5 standing.
        a.Ask<Done>(id => new ReportScore(id, Board, 5));
        a.Ask<Done>(id => new ReportScore(id, Board, 3));
        b.Ask<Done>(id => new ReportScore(id, Board, 9));
        c.Ask<Done>(id => new ReportScore(id, Board, 5));

        var page = a.Ask<LeaderboardPage>(id => new GetLeaderboard(id, Board));
        // Two players share rank 2 with 5 points, and the expected order also pins Ada ahead of
        // Cyd within the tie.
        Assert.Equal([(1, "Bob", 9L), (2, "Ada", 5L), (2, "Cyd", 5L)], page.Top.Select(e => (e.Rank, e.Name, e.Score)));
        Assert.Equal((2, 5L), (page.MyRank, page.MyScore));

        // A player with no score yet is not on the board.
        var (d, _) = await RawClient.SignedUp(server.Port, "Dee");
        using var _d = d;
        var none = d.Ask<LeaderboardPage>(id => new GetLeaderboard(id, Board));
        // Rank 0 means unranked, since real ranks start at 1.
        Assert.Equal((0, 0L), (none.MyRank, none.MyScore));
    }

    /// <summary>
    /// The cases are one below zero, one above the default maximum, and the largest long, which
    /// would expose an overflow in the range check.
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
        Assert.Empty(a.Ask<LeaderboardPage>(id => new GetLeaderboard(id, Board)).Top);
    }

    [Fact]
    public async Task Only_the_configured_board_takes_scores()
    {
        await using var server = await TestServer.Start();
        var (a, _) = await RawClient.SignedUp(server.Port, "Elsewhere");
        using var _a = a;
        Assert.Equal(FailureCode.UnknownBoard, a.Ask<Failed>(id => new ReportScore(id, "other_board", 1)).Code);
        Assert.Equal(FailureCode.UnknownBoard, a.Ask<Failed>(id => new GetLeaderboard(id, "other_board")).Code);
    }

    [Fact]
    public async Task Players_and_scores_outlive_a_restart_of_the_server()
    {
        var server = await TestServer.Start();
        var (a, ada) = await RawClient.SignedUp(server.Port, "Survivor");
        a.Ask<Done>(id => new ReportScore(id, Board, 12));
        a.Dispose();
        // Restart hands back the server to use from here on, so disposal is tied to that result
        // and the port is read again.
        server = await server.Restart();
        await using var _ = server;

        using var again = await RawClient.Connect(server.Port);
        Assert.Equal("Survivor", again.Ask<SignedIn>(id => new SignIn(id, ada.Token)).Name);
        var page = again.Ask<LeaderboardPage>(id => new GetLeaderboard(id, Board));
        Assert.Equal((1, 12L), (page.MyRank, page.MyScore));
        // The lower-case spelling is refused too: names are compared without regard to case, and
        // the claim on a name survives the restart.
        Assert.Equal(FailureCode.NameTaken, again.Ask<Failed>(id => new SignUp(id, "survivor")).Code);
    }
}
