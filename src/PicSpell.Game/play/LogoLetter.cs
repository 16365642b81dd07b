using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;

namespace PicSpell.Game.Play;

/// <summary>
/// One answer slot of the board. Child 0 is the letter picture; the slot's own picture is its
/// background. A tap gives the letter back to the pool, or reveals the right letter while the
/// show-letter offer is open.
/// </summary>
public sealed class LogoLetter : Component
{
    /// <summary>The correct token of this slot; empty for a slot the content does not use.</summary>
    public string letter = "";
    /// <summary>The token placed in the slot; empty while the slot is empty.</summary>
    public string userLetter = "";
    public bool hintShowLetterEnable;
    /// <summary>0-based index among the typeable slots.</summary>
    public int order;
    /// <summary>Revealed by the hint: the slot keeps its letter for good.</summary>
    public bool locked;

    public bool IsTypeable => BoardLayout.IsLetter(letter);

    public void LogoLetterButtonClick()
    {
        if (Logo.Find(Context) is not { } board) return;
        if (hintShowLetterEnable && board.RevealLetter(this)) return;
        if (userLetter.Length == 0 || locked) return;

        SoundManager.instance?.ButtonClickAudio();
        Logo.ClearPicture(gameObject.GetChild(0));
        board.filledAllLetters = false;
        board.CloseMessageButton(false);
        board.ResetHintShowLetterEnable();
        board.ReturnLetter(this);
        userLetter = "";
    }
}
