using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;

namespace PicSpell.Platform.Ui.Focus;

/// <summary>
/// A part of a screen that answers some keys itself while the focus is on one of its controls (the
/// solved picture's buttons: Left and Right go to the neighbours, Enter closes), found on the focused
/// control or above it. It acts on the first press, whether the ring shows or not.
/// </summary>
public interface IFocusKeys
{
    /// <summary>Acts on <paramref name="key"/> pressed while <paramref name="focused"/> has the focus; false leaves the key to the focus.</summary>
    bool TakeKey(Key key, GameObject focused);
}
