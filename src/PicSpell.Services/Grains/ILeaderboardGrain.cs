namespace PicSpell.Services.Grains;

/// <summary>One leaderboard, keyed by its id: each player's best score, stored as it changes.</summary>
public interface ILeaderboardGrain : IGrainWithStringKey
{
    /// <summary>Keeps <paramref name="score"/> when it beats the player's best.</summary>
    Task Report(PlayerCard player, long score);

    Task<BoardView> View(long playerId, int top);
}
