using PicSpell.Platform.StandIns;

namespace PicSpell.Game.Tests.Shell;

/// <summary>Adverts whose availability a test sets, remembering every show and hide.</summary>
public sealed class RecordingAdverts : IAdvertising
{
    public bool BannerAvailable { get; set; }
    public bool InterstitialAvailable { get; set; }
    public bool BannerOnScreen { get; set; }
    public List<string> Calls { get; } = [];

    public bool ConsentWasSet() => false;
    public void SetConsent(bool personalised) => Calls.Add($"consent {personalised}");
    public void Start() => Calls.Add("start");
    public bool IsBannerOnScreen() => BannerOnScreen;
    public bool IsBannerAvailable() => BannerAvailable;

    public void ShowBanner(BannerPosition position, BannerType type)
    {
        Calls.Add($"show banner {position} {type}");
        BannerOnScreen = true;
    }

    public void HideBanner()
    {
        Calls.Add("hide banner");
        BannerOnScreen = false;
    }

    public bool IsInterstitialAvailable() => InterstitialAvailable;
    public void ShowInterstitial() => Calls.Add("show interstitial");
    public void ShowRewardedVideo(Action<bool> onFinished) => Calls.Add("show video");
}

/// <summary>A rating popup that counts how often it was asked to show.</summary>
public sealed class RecordingRatePopup : IRatePopup
{
    public int ShownNow { get; private set; }
    public int Events { get; private set; }
    public int ShownIfConditions { get; private set; }

    public void ShowNow() => ShownNow++;
    public void CountEvent() => Events++;
    public void ShowIfConditionsMet() => ShownIfConditions++;
}

/// <summary>A game-services platform that writes down every call, whose sign-in outcome a test sets.</summary>
public sealed class RecordingPlatform : IGameServicesPlatform
{
    public bool SignedIn { get; set; }
    /// <summary>The outcome the next sign-in reports (the screen answered, or cancelled).</summary>
    public bool SignInSucceeds { get; set; }
    public List<string> Calls { get; } = [];
    /// <summary>What a score report's callback says: accepted, or refused.</summary>
    public bool Accepts { get; set; } = true;
    public List<(long Score, string Board)> Reports { get; } = [];
    public Action<Invitation, bool>? Handler { get; private set; }

    public bool IsInitialised { get; private set; }
    public void Initialise() { IsInitialised = true; Calls.Add("initialise"); }
    public void EnableDebugLogging(bool enabled) => Calls.Add($"debug {enabled}");

    public void Authenticate(Action<bool> callback, bool silent)
    {
        Calls.Add($"authenticate silent={silent}");
        if (!silent && SignInSucceeds) SignedIn = true;
        callback(SignedIn);
    }

    public bool IsAuthenticated => SignedIn;
    public void SignOut() { SignedIn = false; Calls.Add("sign out"); }
    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        Calls.Add($"report {score} {leaderboardId}");
        Reports.Add((score, leaderboardId));
        callback(Accepts);
    }
    public void ShowLeaderboard(string leaderboardId) => Calls.Add($"show leaderboard {leaderboardId}");
    public void RegisterInvitationHandler(Action<Invitation, bool> handler) { Handler = handler; Calls.Add("register handler"); }
    public void DeclineInvitation(string invitationId) => Calls.Add($"decline {invitationId}");
    public void CreateQuickGame(int minOpponents, int maxOpponents, int variant, IRoomListener listener) { }
    public void CreateWithInvitationScreen(int minOpponents, int maxOpponents, int variant, IRoomListener listener) { }
    public void AcceptFromInbox(IRoomListener listener) { }
    public void AcceptInvitation(string invitationId, IRoomListener listener) { }
    public void ShowWaitingRoom() { }
    public Participant? GetSelf() => null;
    public IReadOnlyList<Participant> GetConnectedParticipants() => [];
    public Participant? GetParticipant(string participantId) => null;
    public void SendMessageToAll(bool reliable, byte[] data) { }
    public void LeaveRoom() { }
    public bool IsRoomConnected() => false;
}
