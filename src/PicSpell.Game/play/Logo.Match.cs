using PicSpell.Game.Match;
using PicSpell.Game.Shell;

namespace PicSpell.Game.Play;

// The board as a two-player match drives it: every logo starts blank, against the match's timer,
// and its end (solved or out of time) is reported to the match screen.
public sealed partial class Logo
{
    /// <summary>Builds the closed board of the current selection, blank, and starts the match's timer for it.</summary>
    public void MultiplayerShowClosedLogoUI()
    {
        openLogoPanel?.SetActive(false);
        closedLogoPanel?.SetActive(true);
        if (MatchScreen() is { } screen)
        {
            screen.EnableLogoButtonPanel();
            screen.logoStartTime = (float)Context.Clock.Time;
            screen.playingGame = true;
            screen.logoLeftTime = Tuning.timePerLogo;
        }

        CollectRows(logoLetters, logoLetterObjects);
        CollectRows(suggestionLetters, suggestionLetterObjects);
        var picture = LoadLogoPicture();
        if (logoImage is not null) SetPicture(logoImage.gameObject, picture);
        if (zoomlogoimage is not null) SetPicture(zoomlogoimage.gameObject, picture);

        var tokens = Selection.logoTexts;
        var k = 0;
        for (var i = 0; i < logoLetterObjects.Count; i++)
        {
            var slot = logoLetterObjects[i];
            var token = i < tokens.Count ? tokens[i] : "";
            if (token.Length == 0 || slot.GetComponent<LogoLetter>() is not { } letter)
            {
                slot.SetActive(false);
                continue;
            }
            letter.letter = token;
            if (ShowFixedToken(slot, token)) continue;
            letter.order = k++;
        }

        // Every enabled pool letter shows, a bombed one too: a match logo starts with the whole pool.
        var pool = Progress.GetListLogoSuggestionLetters(Progress.GetCurrentLogoID());
        var enabled = Selection.enableTexts;
        var j = 0;
        for (var i = 0; i < suggestionLetterObjects.Count; i++)
        {
            var item = suggestionLetterObjects[i];
            if (i >= enabled.Count || enabled[i] == 0 || item.GetComponent<SuggestionLetter>() is not { } suggestion || j >= pool.Count || pool[j].Length == 0)
            {
                item.SetActive(false);
                if (i < enabled.Count && enabled[i] != 0) j++;
                continue;
            }
            var token = BoardEntry.IsRemoved(pool[j]) ? pool[j][..^1] : pool[j];
            SetPicture(item.GetChild(1), "Letters/" + token);
            suggestion.letter = token;
            suggestion.order = j++;
        }
    }

    /// <summary>Answer checking found the match logo solved.</summary>
    public void MultiplayerCorrectAnswer()
    {
        // A logo whose time ran out in this frame is scored already.
        if (MatchScreen() is { playingGame: false }) return;
        SoundManager.instance?.CorrectAnswerAudio();
        MultiplayerShowOpenLogoUI();
    }

    /// <summary>The solved board, the local answer scored correct, and the match's next step.</summary>
    public void MultiplayerShowOpenLogoUI()
    {
        var screen = ShowMatchOpenBoard();
        SpellAnswer();
        if (openLogoInfo is not null) openLogoInfo.Value = Selection.hintClue1 + " " + Selection.hintClue2;
        StartTask(SetScrollContentSize());
        if (pointPlus is not null) pointPlus.Value = Texts.TextCorrectAnswer;
        screen?.UpdatePlayerPointUI(true);
        screen?.PlayNextLogo(true);
    }

    /// <summary>Time ran out: the board closes without revealing the answer, the local answer is scored wrong, and the match goes on.</summary>
    public void MultiplayerWrongAnswer()
    {
        SoundManager.instance?.WrongAnswerAudio();
        var screen = ShowMatchOpenBoard();
        foreach (var slot in openLogoLetterObjects) slot.SetActive(false);
        if (openLogoInfo is not null) openLogoInfo.Value = "";
        if (pointPlus is not null) pointPlus.Value = Texts.TextWrongAnswer;
        screen?.UpdatePlayerPointUI(false);
        screen?.PlayNextLogo(false);
    }

    // The open board in place of the closed one, the timer stopped and the opponent awaited.
    private MultiplayerSceneController? ShowMatchOpenBoard()
    {
        openLogoPanel?.SetActive(true);
        closedLogoPanel?.SetActive(false);
        PlayOpening();
        CloseMessageBoxes();
        var screen = MatchScreen();
        if (screen is not null)
        {
            screen.DisableLogoButtonPanel();
            screen.playingGame = false;
            screen.playingMessageText.Value = Texts.TextWaitingOpponent;
        }
        CollectRows(openLogoLetters, openLogoLetterObjects);
        if (openLogoImage is not null) SetPicture(openLogoImage.gameObject, LoadLogoPicture());
        return screen;
    }

    private MultiplayerSceneController? MatchScreen() =>
        Context.World.FindWithTag(MultiplayerListener.MatchScreenTag)?.GetComponent<MultiplayerSceneController>();
}
