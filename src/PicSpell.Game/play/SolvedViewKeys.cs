using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;

namespace PicSpell.Game.Play;

/// <summary>
/// The keys of the solved view's buttons: Left and Right go to the previous and next picture when
/// those are shown (and move the focus nowhere else), and Enter on Close closes at once, as a player who has just typed the answer expects.
/// </summary>
public sealed class SolvedViewKeys : Component, IFocusKeys
{
    public required Logo logo;
    public required Action close;

    public bool TakeKey(Key key, GameObject focused)
    {
        switch (key)
        {
            // Without that neighbour the key does nothing: it must not carry the focus off to the back button.
            case Key.Left:
                if (Shows(logo.prevLogoButton)) logo.PrevLogoButtonClick();
                return true;
            case Key.Right:
                if (Shows(logo.nextLogoButton)) logo.NextLogoButtonClick();
                return true;
            case Key.Enter when ReferenceEquals(focused, logo.closeButton?.gameObject):
                close();
                return true;
            default:
                return false;
        }
    }

    private static bool Shows(Button? button) => button is { Interactable: true, gameObject.ActiveInHierarchy: true };
}
