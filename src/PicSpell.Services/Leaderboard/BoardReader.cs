using System.Collections.Concurrent;
using PicSpell.Services.Store;
using PicSpell.Services.Timing;

namespace PicSpell.Services.Leaderboard;

/// <summary>A board's top rows, and the asking player's rank and best (0 and 0 with none).</summary>
internal sealed record BoardView(IReadOnlyList<BoardRow> Top, int MyRank, long MyScore);

/// <summary>A score on a board, with its rank and the name shown beside it.</summary>
internal sealed record BoardRow(int Rank, string Name, long Score);

/// <summary>
/// The leaderboards as this silo's front door reads them: the top rows through the store's index,
/// kept here for <paramref name="refresh"/> and shared by every reader meanwhile (read again at once when
/// a batch written here reaches them); a player's rank and best through the index each time, so it
/// counts every batch written before it. No read waits for a report, a sort or the whole board.
/// </summary>
internal sealed class BoardReader(ServiceStore store, ServerClock clock, TimeSpan refresh)
{
    private sealed record Top(TimeSpan At, int Count, Task<BoardRow[]> Rows);

    private readonly ConcurrentDictionary<string, Top> tops = new(StringComparer.Ordinal);

    public async Task<BoardView> View(string board, long playerId, int count)
    {
        var top = Rows(board, count);
        var mine = await store.Standing(board, playerId);
        var rows = await top;
        return new BoardView(rows.Take(count).ToArray(), mine?.Rank ?? 0, mine?.Score ?? 0);
    }

    /// <summary>Scores were written here: a board whose kept top they could enter is read again by its next reader.</summary>
    public void Written(IReadOnlyList<BestScore> scores)
    {
        foreach (var board in scores.GroupBy(s => s.Board))
        {
            if (!tops.TryGetValue(board.Key, out var top)) continue;
            // A read still under way may have begun before these were written; of a finished one only a
            // score that reaches its last row matters.
            long lowest = top.Rows.IsCompletedSuccessfully && top.Rows.Result.Length >= top.Count ? top.Rows.Result[^1].Score : long.MinValue;
            if (board.Any(s => s.Score >= lowest)) tops.TryRemove(new KeyValuePair<string, Top>(board.Key, top));
        }
    }

    private Task<BoardRow[]> Rows(string board, int count)
    {
        var now = clock.Now;
        if (tops.TryGetValue(board, out var kept) && kept.Count >= count && now - kept.At < refresh && !kept.Rows.IsFaulted && !kept.Rows.IsCanceled)
            return kept.Rows;
        var fresh = new Top(now, count, Read(board, count));
        // Readers that come while it loads share it.
        return tops.AddOrUpdate(board, fresh, (_, old) => ReferenceEquals(old, kept) ? fresh : old).Rows;
    }

    private async Task<BoardRow[]> Read(string board, int count) => Ranked(await store.Top(board, count));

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
