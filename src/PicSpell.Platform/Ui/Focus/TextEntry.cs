using PicSpell.Platform.Engine;

namespace PicSpell.Platform.Ui.Focus;

/// <summary>
/// Marks where typed keys write: a popup's or dialog's text field, or a screen's part that takes typed
/// letters while it shows (a letter board). Space there types a space instead of pressing the focused button;
/// in a popup, Enter on the default button is left to the field, which answers after the letters typed before it.
/// </summary>
public sealed class TextEntry : Component;
