using PicSpell.Game.Model;
using PicSpell.Platform.Logging;
using PicSpell.Platform.StandIns;

namespace PicSpell.Game.Match;

// The room's callbacks, in the platform's order; each arrives on the main thread.
public sealed partial class MultiplayerListener
{
    public void OnRoomSetupProgress(float percent)
    {
        if (FakeMultiplayer) MatchScreen()?.EnableMessagePanel();
        else Platform.ShowWaitingRoom();
    }

    /// <summary>On success the local id and connect order are taken from the platform's list, whose order both games share.</summary>
    public void OnRoomConnected(bool success)
    {
        context.Log.Write(RoomConnectedPrefix + success);
        if (success)
        {
            mMyParticipantId = GetSelf()?.ParticipantId ?? "";
            int position = 0;
            // Every entry counts a place, an empty one too, so both games count alike.
            foreach (var participant in GetParticipants() ?? [])
            {
                position++;
                if (participant?.ParticipantId == mMyParticipantId) mConnectOrder = position;
            }
            mGameState = GameState.Playing;
        }
        else mGameState = GameState.SetupFailed;
        if (FakeMultiplayer) MatchScreen()?.DisableMessagePanel();
    }

    public void OnLeftRoom()
    {
        if (mGameState != GameState.Finished) mGameState = GameState.Aborted;
    }

    public void OnParticipantLeft(Participant participant) { }

    public void OnPeersConnected(IReadOnlyList<string> participantIds) { }

    public void OnPeersDisconnected(IReadOnlyList<string> participantIds)
    {
        // No list at all counts as the opponent gone.
        if (mGameState == GameState.Playing && GetParticipants() is not { Count: > 1 }) mGameState = GameState.Aborted;
    }

    /// <summary>Fills the slot of the message's kind; the reliable flag and the sender are not used.</summary>
    public void OnRealTimeMessageReceived(bool isReliable, string senderId, byte[] data)
    {
        switch (MatchMessage.KindOf(data))
        {
            case MatchMessageKind.Answer:
                LogOncePerPicture(ReceivedAnswerLine, ref loggedAnswer);
                mOpponentAnswer = data[1];
                break;
            case MatchMessageKind.Setup:
                LogOncePerPicture(ReceivedLogoInfoLine, ref loggedLogoInfo);
                mDataVersion = data[1];
                mQuizType = data[2];
                mLevel = data[3];
                mLogo = data[4];
                break;
            case MatchMessageKind.Final:
                if (mGameState == GameState.Playing) FinishGameBroadCast();
                break;
            default:
                LogUnreadable(data);
                break;
        }
    }

    private void LogOncePerPicture(string line, ref bool logged)
    {
        if (logged) return;
        logged = true;
        context.Log.Write(line);
    }

    // One line per room: a peer sending garbage must not fill the log.
    private void LogUnreadable(byte[] data)
    {
        if (loggedUnreadable) return;
        loggedUnreadable = true;
        var first = data.Length == 0 ? "none" : $"0x{data[0]:X2}";
        context.Log.Write($"Match message ignored: {data.Length} bytes, first byte {first} (later unreadable messages of this room are not logged)", LogLevel.Warning);
    }

    private bool FakeMultiplayer => context.GetInstance<Configure>()?.fakeMultiplayer ?? false;

    private IMatchMessagePanel? MatchScreen() => context.World.FindWithTag(MatchScreenTag)?.GetComponent<IMatchMessagePanel>();
}
