using PicSpell.Game.Play.Board;
using PicSpell.Game.Shell;

namespace PicSpell.Game.Play;

// The board as a two-player match drives it: every logo starts blank, against the match's timer,
// and its end (solved or out of time) is told to the match screen.
public sealed partial class Logo
{
    private IMatchScreen? matchScreen;
    private IBoardStore? matchLetters;

    /// <summary>Set by the match screen's layout: who hears of each logo's end, and where the letters of a match logo are kept.</summary>
    public void PlayInMatch(IMatchScreen screen, IBoardStore letters)
    {
        matchScreen = screen;
        matchLetters = letters;
    }

    /// <summary>Builds the closed board of the current selection, blank, and starts the match's timer for it.</summary>
    public void MultiplayerShowClosedLogoUI()
    {
        openLogoPanel?.SetActive(false);
        matchScreen?.LogoOpened();
        LayBoard(BoardStart.Blank);
        // Each logo starts on its pool: the focus must not wait on the back button, where an Enter would leave the match.
        var first = suggestionLetterObjects.FirstOrDefault(o => o.GetComponent<SuggestionLetter>() is { InPool: true });
        if (first is not null) Context.World.Focus.MoveTo(first);
    }

    /// <summary>Every slot and pool letter back to blank, and the board's lists emptied: the match's reset before each logo.</summary>
    public void ClearBoard()
    {
        board = LetterBoard.None;
        foreach (var slot in logoLetterObjects) slot.GetComponent<LogoLetter>()?.Show(null);
        logoLetterObjects.Clear();
        foreach (var item in suggestionLetterObjects) item.GetComponent<SuggestionLetter>()?.Show(null);
        suggestionLetterObjects.Clear();
        if (openLogoLetters is not null)
            foreach (var row in openLogoLetters.Children)
                foreach (var slot in row.Children)
                    slot.GetComponent<LogoLetter>()?.Show(null);
        openLogoLetterObjects.Clear();
    }

    /// <summary>Answer checking found the match logo solved.</summary>
    public void MultiplayerCorrectAnswer()
    {
        // A logo whose time ran out in this frame is scored already.
        if (matchScreen is { } screen && !screen.IsPlayingLogo()) return;
        SoundManager.Running.CorrectAnswerAudio();
        MultiplayerShowOpenLogoUI();
    }

    /// <summary>The solved board, the local answer scored correct, and the match's next step.</summary>
    public void MultiplayerShowOpenLogoUI()
    {
        ShowAnswer(revealed: true);
        if (pointPlus is not null) pointPlus.Value = Texts.TextCorrectAnswer;
        matchScreen?.LogoAnswered(true);
    }

    /// <summary>Time ran out: the board closes without revealing the answer, the local answer is scored wrong, and the match goes on.</summary>
    public void MultiplayerWrongAnswer()
    {
        SoundManager.Running.WrongAnswerAudio();
        ShowAnswer(revealed: false);
        if (pointPlus is not null) pointPlus.Value = Texts.TextWrongAnswer;
        matchScreen?.LogoAnswered(false);
    }
}
