using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>
/// What the two hint popups share: opening over the board (dimmed background, the show-letter offer
/// ended), Cancel, and one answer per popup: once OK or Cancel was taken the popup
/// is closing, and further taps only click.
/// </summary>
public abstract class HintPopup : Component
{
    private bool answered;

    public Text? cancelButtonText;
    public Text? okButtonText;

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

    /// <summary>The buttons' texts, the dimmed background, and the show-letter offer ended.</summary>
    protected void OpenOverBoard()
    {
        if (cancelButtonText is not null) cancelButtonText.Value = Texts.TextCancel;
        if (okButtonText is not null) okButtonText.Value = Texts.TextOK;
        gameObject.GetComponent<PopupHelper>()?.AddBackground();
        if (Board is not { } board) return;
        board.CloseMessageButton(false);
        board.ResetHintShowLetterEnable();
    }

    /// <summary>OK's click sound, then its claim of the popup's one answer.</summary>
    protected bool TakeOk()
    {
        SoundManager.Running.ButtonClickAudio();
        return TakeAnswer();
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
