namespace PicSpell.Platform.StandIns;

/// <summary>
/// The game-services platform as far as sign-in goes. Its callbacks reach the game on the main thread.
/// </summary>
public interface IGameServicesPlatform
{
    bool IsInitialised { get; }

    /// <summary>Initialises the platform with its default client configuration.</summary>
    void Initialise();

    void EnableDebugLogging(bool enabled);

    /// <summary>Signs the player in; <paramref name="silent"/> means without the platform's sign-in screen. The callback runs once with the outcome.</summary>
    void Authenticate(Action<bool> callback, bool silent);

    bool IsAuthenticated { get; }

    void SignOut();

    /// <summary>Sends a score to a leaderboard; the callback gets true when the platform took it.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> callback);
}
