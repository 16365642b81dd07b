using PicSpell.Platform.StandIns;

namespace PicSpell.Game.Tests.Shell;

/// <summary>Adverts whose availability a test sets, remembering every show and hide.</summary>
public sealed class RecordingAdverts : IAdvertising
{
    public bool BannerAvailable { get; set; }
    public bool InterstitialAvailable { get; set; }
    public bool BannerOnScreen { get; set; }
    /// <summary>The shows and hides of adverts, in order.</summary>
    public List<string> Calls { get; } = [];
    /// <summary>Consent and start calls, in order.</summary>
    public List<string> StartUp { get; } = [];
    /// <summary>Settled unless a test says otherwise, so the start-up asks nothing and starts the package.</summary>
    public bool ConsentSet { get; set; } = true;

    public bool ConsentWasSet() => ConsentSet;
    public void SetConsent(bool personalised) => StartUp.Add($"consent {personalised}");
    public void Start() => StartUp.Add("start");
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
    /// <summary>How a rewarded video ends: null when none is ready (no answer at all), else watched to the end or not.</summary>
    public bool? VideoCompletes { get; set; }
    /// <summary>How often the package answers one video; the real promise is once.</summary>
    public int VideoAnswers { get; set; } = 1;

    public void ShowRewardedVideo(Action<bool> onFinished)
    {
        Calls.Add("show video");
        if (VideoCompletes is not { } completed) return;
        for (int i = 0; i < VideoAnswers; i++) onFinished(completed);
    }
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
    public Action<string>? WithdrawnHandler { get; private set; }
    public void RegisterInvitationWithdrawnHandler(Action<string> handler) => WithdrawnHandler = handler;
    public void DeclineInvitation(string invitationId) => Calls.Add($"decline {invitationId}");
    /// <summary>The listener of the last room request; the test plays the platform's callbacks on it.</summary>
    public IRoomListener? Room { get; private set; }
    public Participant? Self { get; set; }
    /// <summary>The room's connected participants, in the order the platform reports them.</summary>
    public List<Participant?> Connected { get; set; } = [];
    public bool RoomConnected { get; set; }
    /// <summary>A copy of every message sent, taken at the send: a reused buffer cannot change it afterwards.</summary>
    public List<byte[]> Sent { get; } = [];

    public void CreateQuickGame(int minOpponents, int maxOpponents, int variant, IRoomListener listener) =>
        RoomRequest($"quick game {minOpponents} {maxOpponents} {variant}", listener);
    public void CreateWithInvitationScreen(int minOpponents, int maxOpponents, int variant, IRoomListener listener) =>
        RoomRequest($"invite screen {minOpponents} {maxOpponents} {variant}", listener);
    public void AcceptFromInbox(IRoomListener listener) => RoomRequest("inbox", listener);
    public void AcceptInvitation(string invitationId, IRoomListener listener) => RoomRequest($"accept {invitationId}", listener);
    public void ShowWaitingRoom() => Calls.Add("waiting room");
    public Participant? GetSelf() => Self;
    public IReadOnlyList<Participant> GetConnectedParticipants() => Connected!;
    public Participant? GetParticipant(string participantId) => Connected.Find(p => p?.ParticipantId == participantId);

    public void SendMessageToAll(bool reliable, byte[] data)
    {
        Calls.Add($"send reliable={reliable} {Convert.ToHexString(data)}");
        Sent.Add(data.ToArray());
    }

    /// <summary>Leaves as the real platform does: a room that was there reports it was left.</summary>
    public void LeaveRoom()
    {
        Calls.Add("leave room");
        var left = Room;
        Room = null;
        RoomConnected = false;
        left?.OnLeftRoom();
    }

    public bool IsRoomConnected() => RoomConnected;

    private void RoomRequest(string call, IRoomListener listener)
    {
        Calls.Add(call);
        Room = listener;
    }
}
