using PicSpell.Game.Model;
using PicSpell.Platform.Logging;
using PicSpell.Platform.StandIns;

namespace PicSpell.Game.Match;

/// <summary>The game's single leaderboard of solved pictures, on the game-services platform.</summary>
public static class LeaderboardController
{
    public const string ReportFailed = "Report Score Failed!";
    public const string DefaultLeaderboardId = "picspell_solved";

    /// <summary>Sends <paramref name="score"/> when the player is signed in; signed out, nothing is sent or kept.</summary>
    public static void ReportScore(long score)
    {
        var platform = MultiplayerPlatform.Instance;
        if (platform is null || !platform.IsAuthenticated()) return;
        var context = platform.Context;
        var id = ConfigFile.ReadText(context, "leaderboardId", DefaultLeaderboardId);
        context.GetService<IGameServicesPlatform>().ReportScore(score, id, ok =>
        {
            if (!ok) context.Log.Write(ReportFailed, LogLevel.Warning);
        });
    }
}
