namespace PicSpell.Game.Shell;

/// <summary>
/// The puzzle screen's side of the reveal-letter prompt: the component on the object tagged "Logo"
/// puts the offered answer slots back to their normal look when the prompt closes.
/// </summary>
public interface ILetterHintTarget
{
    void ResetHintShowLetterEnable();
}
