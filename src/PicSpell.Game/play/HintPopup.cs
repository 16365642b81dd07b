using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;

namespace PicSpell.Game.Play;

/// <summary>
/// What the two hint popups share: opening over the board (dimmed background, the show-letter offer
/// ended), Cancel, and one answer per popup: once OK or Cancel was taken the popup
/// is closing, and further taps only click.
/// </summary>
public abstract class HintPopup : Component
{
    private bool answered;

    protected static GameData Progress => GameData.Running;
    protected static Configure Tuning => Configure.Running;
    protected static Language Texts => Language.Running;

    /// <summary>The board of the screen, found by its tag; the popups exist only on the puzzle screen.</summary>
    protected Logo? Board => Logo.Find(Context);

    /// <summary>True while OK or Cancel was not taken yet.</summary>
    public bool IsOpen => !answered;

    public void CancelButtonClick()
    {
        SoundManager.Running.ButtonClickAudio();
        if (TakeAnswer()) ClosePopup();
    }

    protected void OpenOverBoard()
    {
        gameObject.GetComponent<PopupHelper>()?.AddBackground();
        if (Board is not { } board) return;
        board.CloseMessageButton(false);
        board.ResetHintShowLetterEnable();
    }

    /// <summary>Claims the popup's one answer; false when it was answered already.</summary>
    protected bool TakeAnswer()
    {
        if (answered) return false;
        answered = true;
        return true;
    }

    protected void ClosePopup() => gameObject.GetComponent<PopupHelper>()?.Close();
}
