using PicSpell.Services.Store;

namespace PicSpell.Services.Grains;

/// <summary>
/// A board's scores live in the database, read in rank order through its index: the grain keeps only
/// the top rows it last read, until a report changes the board.
/// </summary>
internal sealed class LeaderboardGrain(ServiceStore store) : Grain, ILeaderboardGrain
{
    private (int Asked, BoardRow[] Rows)? cached;

    private string Board => this.GetPrimaryKeyString();

    public async Task Report(PlayerCard player, long score)
    {
        if (await store.SaveBest(Board, player.Id, score)) cached = null;
    }

    public async Task<BoardView> View(long playerId, int top)
    {
        if (cached is not { } rows || rows.Asked < top)
            cached = rows = (top, Ranked(await store.Top(Board, top)));
        var mine = await store.Standing(Board, playerId);
        return new BoardView(rows.Rows.Take(top).ToArray(), mine?.Rank ?? 0, mine?.Score ?? 0);
    }

    // Equal scores share a rank; the rows come best first, so each rank follows from the one before.
    private static BoardRow[] Ranked(List<StoredScore> rows)
    {
        var ranked = new BoardRow[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            int rank = i > 0 && rows[i].Score == rows[i - 1].Score ? ranked[i - 1].Rank : i + 1;
            ranked[i] = new BoardRow(rank, rows[i].Name, rows[i].Score);
        }
        return ranked;
    }
}
