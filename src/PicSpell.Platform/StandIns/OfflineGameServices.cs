namespace PicSpell.Platform.StandIns;

/// <summary>Game services while no server is reachable: every sign-in answers "not signed in".</summary>
public sealed class OfflineGameServices : IGameServicesPlatform
{
    public bool IsInitialised { get; private set; }

    public bool DebugLogging { get; private set; }

    public bool IsAuthenticated => false;

    public void Initialise() => IsInitialised = true;

    public void EnableDebugLogging(bool enabled) => DebugLogging = enabled;

    public void Authenticate(Action<bool> callback, bool silent) => callback(false);

    public void SignOut() { }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback) => callback(false);
}
