/*
 * Keeps one board's best scores in memory, loaded from the store on activation. Report updates
 * store and memory and discards the ranking, which View rebuilds when next asked.
 */
using PicSpell.Services.Store;

namespace PicSpell.Services.Grains;

internal sealed class LeaderboardGrain(ServiceStore store) : Grain, ILeaderboardGrain
{
    private readonly Dictionary<long, (string Name, long Score)> best = [];
    private BoardRow[]? ranked;
    /// <summary>
    /// Built together with ranked, so it is current whenever ranked is not null.
    /// </summary>
    private Dictionary<long, int>? rankOf;

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        foreach (var row in await store.LoadBoard(this.GetPrimaryKeyString(), cancellationToken))
            best[row.PlayerId] = (row.Name, row.Score);
    }

    public async Task Report(PlayerCard player, long score)
    {
        if (best.TryGetValue(player.Id, out var old) && old.Score >= score) return;
        // The store comes first: if saving throws, memory keeps the old best and the same score
        // can be reported again.
        await store.SaveBest(this.GetPrimaryKeyString(), player.Id, score);
        best[player.Id] = (player.Name, score);
        ranked = null;
    }

    public Task<BoardView> View(long playerId, int top)
    {
        if (ranked is null)
        {
            // Equal scores share a rank; among them the older account comes first.
            var order = best.OrderByDescending(p => p.Value.Score).ThenBy(p => p.Key).ToList();
            ranked = new BoardRow[order.Count];
            rankOf = new Dictionary<long, int>(order.Count);
            for (int i = 0; i < order.Count; i++)
            {
                // Scores 90, 90, 70 get ranks 1, 1, 3.
                int rank = i > 0 && order[i].Value.Score == order[i - 1].Value.Score ? ranked[i - 1].Rank : i + 1;
                ranked[i] = new BoardRow(rank, order[i].Value.Name, order[i].Value.Score);
                rankOf[order[i].Key] = rank;
            }
        }
        // Ranks start at 1, so 0 means this player has no score here.
        var mine = rankOf!.TryGetValue(playerId, out var r) ? r : 0;
        return Task.FromResult(new BoardView(ranked.Take(top).ToArray(), mine, mine > 0 ? best[playerId].Score : 0));
    }
}
