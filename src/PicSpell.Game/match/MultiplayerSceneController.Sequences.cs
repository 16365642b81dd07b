using PicSpell.Platform.Tasks;

namespace PicSpell.Game.Match;

// The timed sequences that carry a match from logo to logo: the first logo, and after each answer
// the exchange of answers and the next logo. One runs at a time; cancelling the match ends it.
public sealed partial class MultiplayerSceneController
{
    public const double PollSeconds = 0.1;
    /// <summary>The pause between the end of a logo and what follows it (and before the first logo of a host or a fake match).</summary>
    public const double StepSeconds = 1;
    public const string HostLine = "I'm host";
    public const string ClientLine = "I'm client";
    public const string FirstLogoWaitTooLong = "First logo. Wait logo info too long. Continue play as a fake match mode.";
    public const string AnswerWaitTooLong = "Next logo. Wait opponent answer too long. Continue as opponent quit mode";
    public const string NextLogoWaitTooLong = "Next logo. Wait next logo info too long. Continue as opponent quit mode";

    private readonly float maxWaitingTime = 60;

    private TaskHandle? matchTask;
    // The room this match is played in; null in a fake match and once a wait ran out.
    private MultiplayerListener? matchRoom;

    private enum WaitOutcome { Arrived, Cancelled, OpponentGone, TimedOut }

    // What a wait for the host's setup packet found.
    private sealed class LogoInfoWait
    {
        public WaitOutcome Outcome;
        public int DataVersion, QuizType, Level, Logo;
    }

    /// <summary>Starts the match once its setting-up panel shows: the host (or the local player of a fake match) draws the first logo, the client waits for it.</summary>
    public void PlayFirstLogo()
    {
        matchRoom = MultiplayerListener.Instance;
        RunSequence(FirstLogo());
    }

    /// <summary>After the local answer to a logo (its mark already shown): the opponent's answer, then the next logo or the game over.</summary>
    public void PlayNextLogo(bool prevAnswer) => RunSequence(NextLogo(prevAnswer));

    private void RunSequence(IEnumerator<Wait> sequence)
    {
        matchTask?.Cancel();
        matchTask = StartTask(sequence);
    }

    // The match's room while it is still the current one; a cancelled match or a dropped room has none.
    private MultiplayerListener? Room() =>
        matchRoom is not null && ReferenceEquals(MultiplayerListener.Instance, matchRoom) ? matchRoom : null;

    private IEnumerator<Wait> FirstLogo()
    {
        if (fakeMatch)
        {
            GenerateRandomLogo();
            yield return Wait.Seconds(StepSeconds);
            ShowPlayingPanel();
            yield break;
        }
        if (Room() is not { } room) yield break;
        if (room.ConnectOrder == 1)
        {
            Context.Log.Write(HostLine);
            GenerateRandomLogo();
            SendLogoInfo(room);
            yield return Wait.Seconds(StepSeconds);
            ShowPlayingPanel();
            yield break;
        }

        Context.Log.Write(ClientLine);
        var info = new LogoInfoWait();
        var wait = WaitForLogoInfo(room, info);
        while (wait.MoveNext()) yield return wait.Current;
        switch (info.Outcome)
        {
            case WaitOutcome.Cancelled:
                yield break;
            case WaitOutcome.TimedOut:
                Context.Log.Write(FirstLogoWaitTooLong);
                DropRoom();
                fakeMatch = true;
                GenerateRandomLogo();
                ShowPlayingPanel();
                yield break;
        }
        PlayReceivedOrOwnLogo(info);
        ShowPlayingPanel();
    }

    private IEnumerator<Wait> NextLogo(bool prevAnswer)
    {
        if (fakeMatch)
        {
            yield return Wait.Seconds(StepSeconds);
            var correct = opponentScore <= configure.fakeOpponentMaxScore && Context.Random.Range(0, 5) == 0;
            UpdateOpponentPointUI(correct);
            yield return Wait.Seconds(StepSeconds);
            playingLogo++;
            if (playingLogo < LogoCount)
            {
                GenerateRandomLogo();
                OpenLogo();
            }
            else
            {
                fakeMatch = false;
                ShowGameOverPanel();
            }
            yield break;
        }

        // A room gone without a word (no listener left) is an opponent gone: the match is finished alone.
        if (!opponentQuit && Room() is null) opponentQuit = true;
        if (opponentQuit)
        {
            yield return Wait.Seconds(StepSeconds);
            UpdateOpponentPointUI(false);
            yield return Wait.Seconds(2 * StepSeconds);
        }
        else
        {
            var room = Room()!;
            room.BroadCastAnswer(prevAnswer ? 1 : 0);
            var answered = false;
            float waitingTime = 0;
            while (!opponentQuit)
            {
                yield return Wait.Seconds(PollSeconds);
                if (Room() is null) yield break;
                if (room.OpponentAnswer >= 0)
                {
                    UpdateOpponentPointUI(room.OpponentAnswer == 1);
                    room.CleanBroadCastOpponentAnswer();
                    answered = true;
                    break;
                }
                waitingTime += (float)PollSeconds;
                if (waitingTime > maxWaitingTime)
                {
                    Context.Log.Write(AnswerWaitTooLong);
                    DropRoom();
                    OpponentGone();
                }
            }
            if (!answered) UpdateOpponentPointUI(false);
            yield return Wait.Seconds(StepSeconds);
        }

        var advance = Advance();
        while (advance.MoveNext()) yield return advance.Current;
    }

    private IEnumerator<Wait> Advance()
    {
        playingLogo++;
        if (playingLogo >= LogoCount)
        {
            if (Room() is { } last)
            {
                last.FinishGameBroadCast();
                // The screen notes the room's end each frame; a room dropped meanwhile ends the match at once.
                while (!finishGame && Room() is not null) yield return Wait.Seconds(PollSeconds);
            }
            ShowGameOverPanel();
            yield break;
        }
        if (opponentQuit || Room() is not { } room)
        {
            GenerateRandomLogo();
            OpenLogo();
            yield break;
        }
        if (room.ConnectOrder == 1)
        {
            GenerateRandomLogo();
            SendLogoInfo(room);
            OpenLogo();
            yield break;
        }

        var info = new LogoInfoWait();
        var wait = WaitForLogoInfo(room, info);
        while (wait.MoveNext()) yield return wait.Current;
        if (info.Outcome == WaitOutcome.Cancelled) yield break;
        if (info.Outcome == WaitOutcome.TimedOut)
        {
            Context.Log.Write(NextLogoWaitTooLong);
            DropRoom();
            OpponentGone();
        }
        PlayReceivedOrOwnLogo(info);
        OpenLogo();
    }

    // Polls the room's setup slot until the host's logo is there, the opponent is gone, the match is cancelled or the wait runs out.
    private IEnumerator<Wait> WaitForLogoInfo(MultiplayerListener room, LogoInfoWait info)
    {
        float waitingTime = 0;
        while (!opponentQuit)
        {
            yield return Wait.Seconds(PollSeconds);
            if (Room() is null)
            {
                info.Outcome = WaitOutcome.Cancelled;
                yield break;
            }
            if (room.QuizType >= 1 && room.Level >= 1 && room.Logo >= 1)
            {
                (info.DataVersion, info.QuizType, info.Level, info.Logo) = (room.DataVersion, room.QuizType, room.Level, room.Logo);
                room.CleanBroadCastLogoInfo();
                info.Outcome = WaitOutcome.Arrived;
                yield break;
            }
            waitingTime += (float)PollSeconds;
            if (waitingTime > maxWaitingTime)
            {
                info.Outcome = WaitOutcome.TimedOut;
                yield break;
            }
        }
        info.Outcome = WaitOutcome.OpponentGone;
    }

    // What CancelGame does to the room and the flags, without ending the sequence that calls it: the match goes on alone.
    private void DropRoom()
    {
        EnableMenuButtons();
        DisableMessagePanel();
        playingGame = false;
        opponentQuit = false;
        quickMatchWaiting = false;
        fakeMatch = false;
        playedLogos.Clear();
        MultiplayerListener.Instance?.CleanUp();
    }
}
