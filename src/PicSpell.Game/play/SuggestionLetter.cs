using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;

namespace PicSpell.Game.Play;

/// <summary>
/// One letter of the pool. Child 0 is the tile face and child 1 the letter picture; both are hidden
/// while the letter sits in a slot, and for good once a hint used or removed it.
/// </summary>
public sealed class SuggestionLetter : Component
{
    public string letter = "";
    /// <summary>0-based index among the enabled pool positions, equal to its index in the stored pool list.</summary>
    public int order;

    /// <summary>Still in the pool: the letter picture shows.</summary>
    public bool InPool => letter.Length > 0 && gameObject.ActiveInHierarchy && gameObject.ChildCount > 1 && gameObject.GetChild(1).ActiveSelf;

    public void SuggestionLetterButtonClick()
    {
        if (Logo.Find(Context) is not { } board || board.filledAllLetters) return;
        // The empty place of a letter that sits in a slot (or was used by a hint) takes no tap: it has no letter to give.
        if (!InPool) return;
        SoundManager.instance?.ButtonClickAudio();
        board.CloseMessageButton(false);
        board.ResetHintShowLetterEnable();
        board.PlaceLetter(this);
        board.CheckCorrectAnswer(false);
    }
}
