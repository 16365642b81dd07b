using System.Diagnostics.CodeAnalysis;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.StandIns;

namespace PicSpell.Game.Match;

/// <summary>
/// The game's end of one two-player room: asks the platform for the room, follows its callbacks
/// into <see cref="GameState"/>, sends the match messages and keeps the last one received of each
/// kind in a one-deep slot that the match screen polls. Every callback and call runs on the main
/// thread. A room request makes a new listener current for its host; <see cref="CleanUp"/> drops it.
/// </summary>
public sealed partial class MultiplayerListener : IRoomListener
{
    public const int QuickGameOpponents = 1;
    public const int GameVariant = 0;
    public const int MinOpponents = 1;
    public const int MaxOpponents = 1;

    /// <summary>The tag of the match screen's object, looked up each time the waiting message changes.</summary>
    public const string MatchScreenTag = "Multiplayer Scene Controller";

    public const string RoomConnectedPrefix = "On Room Connected: ";
    public const string ReceivedAnswerLine = "Received Opponent Answer";
    public const string ReceivedLogoInfoLine = "Received Logo Info";
    public const string BroadcastLogoInfoLine = "Broadcast Logo Info";
    public const string BroadcastAnswerLine = "Broadcast Answer";
    public const string BroadcastFinishLine = "Broadcast Finish Message";

    public enum GameState
    {
        SettingUp = 0,
        Playing = 1,
        Finished = 2,
        SetupFailed = 3,
        Aborted = 4,
    }

    private string mMyParticipantId;
    private GameState mGameState;
    private readonly float mRoomSetupStartTime;
    private int mConnectOrder;
    private int mDataVersion;
    private int mQuizType;
    private int mLevel;
    private int mLogo;
    private int mOpponentAnswer;
    private readonly byte[] mSetupPacket;
    private readonly byte[] mAnswerPacket;
    private readonly byte[] mFinalPacket;

    // The host this room belongs to: two games in one process keep their rooms apart.
    private readonly GameContext context;
    private bool loggedUnreadable;
    // An opponent may send without end: a received kind is logged once per picture, the one this side plays now.
    private bool loggedAnswer, loggedLogoInfo;

    private MultiplayerListener(GameContext context)
    {
        this.context = context;
        mOpponentAnswer = -1;
        mMyParticipantId = "";
        mSetupPacket = new byte[MatchMessage.SetupLength];
        mAnswerPacket = new byte[MatchMessage.AnswerLength];
        mFinalPacket = new byte[MatchMessage.FinalLength];
        mRoomSetupStartTime = (float)context.Clock.Time;
    }

    /// <summary>The current listener of the running host, or null between a clean-up and the next room request.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The game's class-wide instance is the one surface of the running host's context.")]
    public static MultiplayerListener? Instance => GameContext.Current.GetInstance<MultiplayerListener>();

    public GameState State => mGameState;
    /// <summary>The engine clock, in seconds, when this room was requested.</summary>
    public float RoomSetupStartTime => mRoomSetupStartTime;
    /// <summary>1-based place of the local player among the connected participants; 1 is the host, 0 not found.</summary>
    public int ConnectOrder => mConnectOrder;
    public int DataVersion => mDataVersion;
    public int QuizType => mQuizType;
    public int Level => mLevel;
    public int Logo => mLogo;
    /// <summary>The opponent's last unread answer, or -1.</summary>
    public int OpponentAnswer => mOpponentAnswer;

    private IGameServicesPlatform Platform => context.GetService<IGameServicesPlatform>();

    /// <summary>Automatic matching with one opponent.</summary>
    public static void CreateQuickGame()
    {
        var listener = Begin();
        listener.Platform.CreateQuickGame(QuickGameOpponents, QuickGameOpponents, GameVariant, listener);
    }

    /// <summary>The platform's screen for choosing the player to invite.</summary>
    public static void CreateWithInvitationScreen()
    {
        var listener = Begin();
        listener.Platform.CreateWithInvitationScreen(MinOpponents, MaxOpponents, GameVariant, listener);
    }

    /// <summary>The platform's screen of received invitations; the room is the one the player accepts there.</summary>
    public static void AcceptFromInbox()
    {
        var listener = Begin();
        listener.Platform.AcceptFromInbox(listener);
    }

    public static void AcceptInvitation(string invitationId)
    {
        var listener = Begin();
        listener.Platform.AcceptInvitation(invitationId, listener);
    }

    // A new request replaces the current listener without leaving its room: the platform keeps one room.
    [SuppressMessage("ApiDesign", "RS0030", Justification = "Room requests are the game's class-wide entry points; the new listener keeps the host it was made under.")]
    private static MultiplayerListener Begin()
    {
        var context = GameContext.Current;
        var listener = new MultiplayerListener(context);
        context.SetInstance(listener);
        return listener;
    }

    /// <summary>The setup packet, sent by the host before each logo.</summary>
    public void BroadCastLogoInfo(int version, int type, int level, int logo)
    {
        MatchMessage.WriteSetup(mSetupPacket, version, type, level, logo);
        NextPicture();
        context.Log.Write(BroadcastLogoInfoLine);
        Platform.SendMessageToAll(true, mSetupPacket);
    }

    public void BroadCastAnswer(int answer)
    {
        MatchMessage.WriteAnswer(mAnswerPacket, answer);
        context.Log.Write(BroadcastAnswerLine);
        Platform.SendMessageToAll(true, mAnswerPacket);
    }

    /// <summary>This side's match is over: <see cref="GameState.Finished"/>, then the final packet.</summary>
    public void FinishGameBroadCast()
    {
        MatchMessage.WriteFinal(mFinalPacket);
        context.Log.Write(BroadcastFinishLine);
        mGameState = GameState.Finished;
        Platform.SendMessageToAll(true, mFinalPacket);
    }

    /// <summary>Empties the logo-info slot: the client has taken the logo it plays next.</summary>
    public void CleanBroadCastLogoInfo()
    {
        NextPicture();
        mLevel = 0;
        mLogo = 0;
        mDataVersion = 0;
        mQuizType = 0;
    }

    public void CleanBroadCastOpponentAnswer() => mOpponentAnswer = -1;

    // The host moves on when it sends a logo, the client when it takes one.
    private void NextPicture() => loggedAnswer = loggedLogoInfo = false;

    /// <summary>Leaves the room and stops being the current listener.</summary>
    public void CleanUp()
    {
        Platform.LeaveRoom();
        mGameState = GameState.SettingUp;
        // A listener a newer request already replaced must not drop that one.
        if (ReferenceEquals(context.GetInstance<MultiplayerListener>(), this)) context.SetInstance<MultiplayerListener>(null);
    }

    public void LeaveRoom() => Platform.LeaveRoom();

    public bool IsRoomConnected() => Platform.IsRoomConnected();

    public Participant? GetParticipant(string participantId) => Platform.GetParticipant(participantId);

    public Participant? GetSelf() => Platform.GetSelf();

    public IReadOnlyList<Participant> GetParticipants() => Platform.GetConnectedParticipants();
}
