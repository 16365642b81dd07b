using PicSpell.Game.Model;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Logging;
using PicSpell.Platform.StandIns;

namespace PicSpell.Game.Shell;

/// <summary>The game's single leaderboard of solved pictures, on the game-services platform.</summary>
public static class LeaderboardController
{
    public const string ReportFailed = "Report Score Failed!";
    public const string LoginFailed = "Leaderboard login failed!";
    public const string DefaultLeaderboardId = "picspell_solved";

    /// <summary>Sends <paramref name="score"/> when the player is signed in; signed out, nothing is sent or kept.</summary>
    public static void ReportScore(long score)
    {
        var platform = MultiplayerPlatform.Running;
        if (!platform.IsAuthenticated()) return;
        var context = platform.Context;
        context.GetService<IGameServicesPlatform>().ReportScore(score, LeaderboardId(context), ok =>
        {
            if (!ok) context.Log.Write(ReportFailed, LogLevel.Warning);
        });
    }

    /// <summary>
    /// Opens the platform's leaderboard screen; signed out, it asks the platform's sign-in screen
    /// first (without registering the invitation handler) and opens the board once that succeeds.
    /// </summary>
    public static void Show()
    {
        var platform = MultiplayerPlatform.Running;
        var context = platform.Context;
        var services = context.GetService<IGameServicesPlatform>();
        var id = LeaderboardId(context);
        if (services.IsAuthenticated)
        {
            services.ShowLeaderboard(id);
            return;
        }
        services.Authenticate(ok =>
        {
            if (ok) services.ShowLeaderboard(id);
            else context.Log.Write(LoginFailed);
        }, silent: false);
    }

    private static string LeaderboardId(GameContext context) => ConfigFile.ReadText(context, "leaderboardId", DefaultLeaderboardId);
}
