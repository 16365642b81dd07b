using System.Globalization;
using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Match;

// The match itself: the playing panel with its two rows of result cells, the per-logo timer, and
// the game-over panel that pays the hint bonus.
public sealed partial class MultiplayerSceneController
{
    /// <summary>Logos of one match.</summary>
    public const int LogoCount = Configure.multiplayerLogoPerGame;

    public int playingLogo;
    public int myScore;
    public int opponentScore;
    public float logoStartTime;
    public float logoLeftTime;

    public required Text youText;
    public required Text opponentText;
    public required GameObject myAnswerObject1;
    public required GameObject myAnswerObject2;
    public required GameObject myAnswerObject3;
    public required GameObject myAnswerObject4;
    public required GameObject myAnswerObject5;
    public required GameObject opponentAnswerObject1;
    public required GameObject opponentAnswerObject2;
    public required GameObject opponentAnswerObject3;
    public required GameObject opponentAnswerObject4;
    public required GameObject opponentAnswerObject5;
    public required Text playingMessageText;
    public required Text gameOverText;
    public required Text gameOverYouText;
    public required Text gameOverYouScoreText;
    public required Text gameOverOpponentText;
    public required Text gameOverOpponentScoreText;
    public required Text gameOverButtonText;
    public required Text gameOverHintBonusText;
    /// <summary>The match's letter board, the object tagged "Logo"; held here because a hidden board is not found by its tag.</summary>
    public required Logo logoBoard;
    /// <summary>Lays the board's rows out at once; a logo opens in a timed task, after the rows' own layout of that frame.</summary>
    public Action? arrangeBoard;

    private enum MatchView { None, SettingUp, Playing, GameOver }

    // Which of the match's views the match is in; None when no match is under way.
    private MatchView matchView;

    /// <summary>True from the setting-up panel of a match until the match is cancelled or left.</summary>
    public bool IsMatchUnderWay => matchView != MatchView.None;

    public void ShowPlayingPanel()
    {
        ShowPlayingPanels(logoButtons: true);
        youText.Value = language.TextYou;
        opponentText.Value = language.TextOpponent;
        playingMessageText.Value = configure.timePerLogo.ToString(CultureInfo.InvariantCulture);
        opponentScore = 0;
        playingLogo = 0;
        myScore = 0;
        foreach (var cell in AnswerCells())
        {
            cell.GetChild(0).SetActive(false);
            cell.GetChild(1).SetActive(false);
        }
        OpenLogo();
    }

    /// <summary>Ends the match: the result, the hint bonus added to the counter (and saved), the finish sound, then an interstitial when one is ready.</summary>
    public void ShowGameOverPanel()
    {
        matchView = MatchView.GameOver;
        // An invitation being asked about stays in front; declining it brings this panel back.
        if (!IsShowingInvitationPanel()) ShowGameOverPanels();
        SoundManager.Running.FinishGameAudio();

        var result = MatchResult.Of(myScore, opponentScore, configure, language);
        var progress = GameData.Running;
        progress.SetHint(progress.GetHint() + result.HintBonus);

        gameOverText.Value = result.Text;
        gameOverYouText.Value = language.TextYou;
        gameOverYouScoreText.Value = WholeNumber(myScore);
        gameOverOpponentText.Value = language.TextOpponent;
        gameOverOpponentScoreText.Value = WholeNumber(opponentScore);
        gameOverHintBonusText.Value = language.TextHintBonus + " " + WholeNumber(result.HintBonus);
        Interstitial.ShowIfReady(Context);
    }

    /// <summary>Marks the local answer to the logo being played; nothing once the five are played.</summary>
    public void UpdatePlayerPointUI(bool myAnswer)
    {
        if (!Mark(MyCells(), myAnswer)) return;
        if (myAnswer) myScore++;
    }

    public void UpdateOpponentPointUI(bool opponentAnswer)
    {
        if (!Mark(OpponentCells(), opponentAnswer)) return;
        if (opponentAnswer) opponentScore++;
    }

    public void EnableLogoButtonPanel() => logoButtonPanel.SetActive(true);

    public void LogoOpened()
    {
        EnableLogoButtonPanel();
        logoStartTime = (float)Context.Clock.Time;
        playingGame = true;
        logoLeftTime = configure.timePerLogo;
    }

    public bool IsPlayingLogo() => playingGame;

    public void LogoAnswered(bool correct)
    {
        DisableLogoButtonPanel();
        playingGame = false;
        playingMessageText.Value = language.TextWaitingOpponent;
        UpdatePlayerPointUI(correct);
        PlayNextLogo(correct);
    }

    public void DisableLogoButtonPanel() => logoButtonPanel.SetActive(false);

    // Each frame while a logo is open: the countdown, and the logo scored wrong once its time is up.
    private void UpdateLogoTimer()
    {
        logoLeftTime = logoStartTime + configure.timePerLogo - (float)Context.Clock.Time;
        if (logoLeftTime > 0)
        {
            playingMessageText.Value = WholeNumber(Math.Ceiling(logoLeftTime));
            return;
        }
        logoLeftTime = 0;
        playingMessageText.Value = "0";
        logoBoard.MultiplayerWrongAnswer();
        // A board that could not answer must not fire again every frame.
        playingGame = false;
    }

    // Reset, then the closed board of the current selection, which starts the timer.
    private void OpenLogo()
    {
        logoBoard.gameObject.GetComponent<MultiplayerLogo>()?.ResetLogoUI();
        logoBoard.MultiplayerShowClosedLogoUI();
        arrangeBoard?.Invoke();
    }

    // The panels of the view the match is in, after something else (an invitation) covered them.
    private void ShowMatchView()
    {
        switch (matchView)
        {
            case MatchView.SettingUp:
                ShowOnly(settingUpPanel);
                break;
            case MatchView.Playing:
                ShowPlayingPanels(logoButtons: playingGame);
                break;
            case MatchView.GameOver:
                ShowGameOverPanels();
                break;
        }
    }

    private void ShowPlayingPanels(bool logoButtons)
    {
        matchView = MatchView.Playing;
        // An invitation being asked about stays in front; declining it brings these panels back.
        if (IsShowingInvitationPanel()) return;
        ShowOnly(playingPanel);
        foreach (var panel in (ReadOnlySpan<GameObject>)[myPointPanel, opponentPointPanel, playingMessagePanel])
            panel.SetActive(true);
        logoButtonPanel.SetActive(logoButtons);
    }

    // The setting-up and invitation panels are left as they are.
    private void ShowGameOverPanels()
    {
        foreach (var panel in (ReadOnlySpan<GameObject>)[signOutPanel, menuPanel, playingPanel, logoButtonPanel, myPointPanel, opponentPointPanel, playingMessagePanel])
            panel.SetActive(false);
        gameOverPanel.SetActive(true);
    }

    private bool Mark(GameObject[] cells, bool correct)
    {
        if (playingLogo < 0 || playingLogo >= cells.Length) return false;
        cells[playingLogo].GetChild(correct ? 0 : 1).SetActive(true);
        return true;
    }

    private GameObject[] MyCells() => [myAnswerObject1, myAnswerObject2, myAnswerObject3, myAnswerObject4, myAnswerObject5];

    private GameObject[] OpponentCells() => [opponentAnswerObject1, opponentAnswerObject2, opponentAnswerObject3, opponentAnswerObject4, opponentAnswerObject5];

    private IEnumerable<GameObject> AnswerCells() => MyCells().Concat(OpponentCells());

    private static string WholeNumber(double value) => ((long)value).ToString(CultureInfo.InvariantCulture);
}
